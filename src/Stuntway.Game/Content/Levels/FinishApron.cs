using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The closed-off run-off past the finish line: a flat apron that goes on from the road's end, with
/// low walls at its sides and a padded wall across its far end, so a car crossing the line at speed
/// comes to rest on it and never drops off the end of the track.
/// </summary>
public static class FinishApron
{
    public const float Length = 45f, WallHeight = 1.4f, EndWallHeight = 2.4f, Thickness = 0.6f;

    static readonly Material Floor = new("FinishApron") { Color = new Color(0.16f, 0.18f, 0.24f, 1f), Glossiness = 0.25f };
    static readonly Material Wall = new("FinishWall") { Color = new Color(0.93f, 0.2f, 0.18f, 1f), Glossiness = 0.5f };
    static readonly Material Pad = new("FinishPad") { Color = new Color(1f, 0.82f, 0.2f, 1f), Glossiness = 0.4f };

    /// <summary>Builds the apron at the road's last sample, under the track's root.</summary>
    public static GameObject Build(Transform parent, TrackSample roadEnd)
    {
        var apron = new GameObject("FinishApron", parent) { Layer = Layers.Road };
        apron.Transform.LocalPosition = roadEnd.Position;
        apron.Transform.LocalRotation = EngineMath.LookRotation(roadEnd.Forward, Vector3.UnitY);
        float width = roadEnd.Width + 4f;
        // Local axes: forward is -Z, so the apron runs from z = 0 to z = -Length.
        Block(apron, "Floor", new Vector3(0, -Thickness / 2f, -Length / 2f), new Vector3(width, Thickness, Length), Floor);
        Block(apron, "WallLeft", new Vector3(-width / 2f - 0.3f, WallHeight / 2f, -Length / 2f), new Vector3(0.6f, WallHeight, Length), Wall);
        Block(apron, "WallRight", new Vector3(width / 2f + 0.3f, WallHeight / 2f, -Length / 2f), new Vector3(0.6f, WallHeight, Length), Wall);
        Block(apron, "EndWall", new Vector3(0, EndWallHeight / 2f, -Length - 0.6f), new Vector3(width + 1.2f, EndWallHeight, 1.2f), Pad);
        return apron;
    }

    static void Block(GameObject apron, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(name, apron.Transform) { Layer = Layers.Road };
        go.Transform.LocalPosition = centre;
        go.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Box(size, name); m.Material = material; m.Static = true; });
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }
}
