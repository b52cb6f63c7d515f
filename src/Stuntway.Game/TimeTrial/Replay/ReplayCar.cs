using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.TimeTrial.Replay;

/// <summary>
/// The car the replay moves: a copy of what the player's car draws (every mesh with its own
/// material, so the paint and the livery come along, whatever shape the car is built in), placed
/// where it sits on the car, under one object that takes the recorded poses. No collider, no body
/// and no behaviour come with it, so it touches nothing and nothing drives it.
/// </summary>
public static class ReplayCar
{
    public const string ObjectName = "ReplayCar";

    /// <summary>A copy of the drawn parts of the car under <paramref name="car"/> (inactive parts too: the level hides the car at the finish).</summary>
    public static GameObject CopyOf(Transform car)
    {
        var root = new GameObject(ObjectName);
        var toCar = Quaternion.Inverse(car.Rotation);
        foreach (var part in car.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (part.Mesh is null || !part.Enabled) continue;
            var t = part.Transform;
            var copy = new GameObject(part.GameObject.Name, root.Transform);
            // In the car's own frame and size: the finish line blows the player's car up for its celebration.
            copy.Transform.LocalPosition = car.InverseTransformPoint(t.Position);
            copy.Transform.LocalRotation = toCar * t.Rotation;
            copy.Transform.LocalScale = t.LossyScale / car.LossyScale;
            copy.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = part.Mesh;
                m.Materials = part.Materials;
                m.CastShadows = part.CastShadows;
            });
        }
        return root;
    }
}
