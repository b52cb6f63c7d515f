using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "MeshRewrite": meshes written again every frame, as the suspension arms and the skid marks are,
/// for checking that the window draws each new version. Over black, seen straight on: a square
/// drawn twice from one mesh (one instanced draw) that slides from left to right and turns from red
/// to green over <see cref="MeshRewriter.Frames"/> frames, its corners and colours rewritten every
/// frame with the same layout; below it a strip that gains a square every eight frames up to six,
/// so its layout changes. Top left, a grey square of static scenery beside a small blue one that
/// blinks every five frames: showing and hiding a moving object must not rebuild the scenery.
/// </summary>
public static class MeshRewriteScene
{
    public const string Name = "MeshRewrite";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, 10);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 2f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0, 0, 0);
        });
        var material = new Material("Rewritten") { Unlit = true };
        var square = new Mesh("SlidingSquare");
        var strip = new Mesh("GrowingStrip");
        foreach (float y in (ReadOnlySpan<float>)[1f, -0.2f])
        {
            var go = new GameObject("Square");
            go.Transform.Position = new Vector3(0, y, 0);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = square; r.Material = material; r.CastShadows = false; });
        }
        var scenery = new GameObject("Scenery");
        scenery.Transform.Position = new Vector3(-3.2f, 1.7f, 0);
        scenery.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(new Vector3(0.5f, 0.5f, 0.05f));
            r.Material = new Material("Scenery") { Unlit = true, Color = new Color(0.5f, 0.5f, 0.5f) };
            r.Static = true;
        });
        var blinker = new GameObject("Blinker");
        blinker.Transform.Position = new Vector3(-2.4f, 1.7f, 0);
        blinker.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(0.3f)); r.Material = new Material("Blinker") { Unlit = true, Color = new Color(0, 0, 1) }; });
        var stripGo = new GameObject("Strip");
        stripGo.Transform.Position = new Vector3(0, -1.4f, 0);
        stripGo.AddComponent<MeshRenderer>(r => { r.Mesh = strip; r.Material = material; r.CastShadows = false; });
        stripGo.AddComponent<MeshRewriter>(w => { w.Square = square; w.Strip = strip; w.Blinker = blinker; });
    }
}

/// <summary>Writes the rewrite scene's meshes each frame, counting frames (the run's own clock).</summary>
public sealed class MeshRewriter : Behaviour
{
    public const int Frames = 40;
    public Mesh? Square, Strip;
    public GameObject? Blinker;
    int frame;

    protected override void Update()
    {
        Blinker?.SetActive(frame / 5 % 2 == 0);
        float t = Math.Min(frame, Frames) / (float)Frames;
        if (Square is not null)
        {
            float x = -2.5f + 5f * t;
            var colour = new Color32((byte)(255 * (1 - t)), (byte)(255 * t), 0);
            Square.Set(Quad(x, 0.4f), [0, 1, 2, 0, 2, 3], null, null, [colour, colour, colour, colour]);
        }
        if (Strip is not null)
        {
            int squares = Math.Min(1 + frame / 8, 6);
            var v = new List<Vector3>();
            var tris = new List<int>();
            for (int i = 0; i < squares; i++)
            {
                int k = v.Count;
                v.AddRange(Quad(-3f + 0.6f * i, 0.2f));
                tris.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
            }
            Strip.Set([.. v], [.. tris]);
        }
        frame++;
    }

    /// <summary>A square facing +Z centred at (x, 0), counter-clockwise seen from the camera.</summary>
    static Vector3[] Quad(float x, float half) =>
        [new(x - half, -half, 0), new(x + half, -half, 0), new(x + half, half, 0), new(x - half, half, 0)];
}
