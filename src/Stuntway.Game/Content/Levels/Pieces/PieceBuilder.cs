using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The parts of the special pieces that are not road: the boost pads' glowing strips with their
/// push, the moving platforms and the loops' guides. The loops' and half-pipes' shapes are in the road mesh.
/// </summary>
internal static class PieceBuilder
{
    static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Build(Transform root, TrackLayout layout)
    {
        var spans = layout.Pieces.Where(p => p.Type is PieceType.BoostPad or PieceType.MovingPlatform or PieceType.Loop).ToList();
        if (spans.Count == 0) return;
        var holder = new GameObject("Pieces", root);
        Material? padLook = null, slabLook = null;
        int pads = 0, platforms = 0, loops = 0;
        foreach (var span in spans)
        {
            if (span.Type == PieceType.Loop)
                Loop(holder.Transform, layout, span, loops++);
            else if (span.Type == PieceType.BoostPad)
                BoostPad(holder.Transform, layout, span, pads++, padLook ??= new Material("BoostPad") { MainTexture = PieceArt.BoostArrows(), Color = Color.White, Unlit = true });
            else
                Platform(holder.Transform, layout, span, platforms++, slabLook ??= new Material("Platform") { MainTexture = TrackArt.Road(), Color = Color.White, Glossiness = 0.25f });
        }
    }

    /// <summary>The loop's guide: its centre line, sampled every 2 m, for holding cars on the line.</summary>
    static void Loop(Transform parent, TrackLayout layout, PieceSpan span, int index)
    {
        var line = layout.Samples.Where(s => s.Distance >= span.Start - 0.01f && s.Distance <= span.End + 0.01f).ToArray();
        var go = new GameObject("Loop_" + Dec(index), parent);
        go.AddComponent<LoopGuide>(g =>
        {
            g.Points = line.Select(s => s.Position + s.Up * 0.5f).ToArray();
            g.Forwards = line.Select(s => s.Forward).ToArray();
            g.Rights = line.Select(s => s.Right).ToArray();
        });
    }

    /// <summary>The pad covers the piece but its first and last metre, a little under half the road wide.</summary>
    static void BoostPad(Transform parent, TrackLayout layout, PieceSpan span, int index, Material look)
    {
        float length = span.End - span.Start - 2f;
        var mid = layout.At((span.Start + span.End) / 2f);
        float width = MathF.Min(4f, mid.Width * 0.45f);
        var pad = new GameObject("BoostPad_" + Dec(index), parent) { Layer = Layers.Trigger };
        pad.Transform.LocalPosition = mid.Position;
        pad.Transform.LocalRotation = mid.Rotation;
        pad.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 1f, 0); b.Size = new Vector3(mid.Width, 2f, length); });
        pad.AddComponent<BoostPadPush>(p => p.Boost = span.Piece.Boost);
        var strip = new GameObject("Strip", pad.Transform);
        strip.AddComponent<MeshRenderer>(m => { m.Mesh = Strip(width, length); m.Material = look; m.CastShadows = false; });
    }

    /// <summary>A flat strip 4 cm over the road, its texture repeating once per strip width along it.</summary>
    static Mesh Strip(float width, float length)
    {
        var b = new TrackMeshes.Builder();
        float x = width / 2, z = length / 2, y = 0.04f, v = length / width;
        var white = new Color32(255, 255, 255, 255);
        // Forward is -Z in the pad's space; v grows forward so the arrows point the way to drive.
        b.Quad(new(-x, y, z), new(x, y, z), new(x, y, -z), new(-x, y, -z), new(0, 0), new(1, 0), new(1, v), new(0, v), white);
        return b.Finish("BoostStrip");
    }

    /// <summary>How much shorter than its gap a moving platform's slab is, so it slides clear of the road at both ends.</summary>
    public const float PlatformClearance = 0.6f;

    /// <summary>A slab of road over the open gap, as wide as the road and 0.6 m shorter than the gap, sliding on its own clock.</summary>
    static void Platform(Transform parent, TrackLayout layout, PieceSpan span, int index, Material look)
    {
        var mid = layout.At((span.Start + span.End) / 2f);
        float length = span.End - span.Start - PlatformClearance;
        var slab = new GameObject("Platform_" + Dec(index), parent) { Layer = Layers.Road };
        slab.Transform.LocalPosition = mid.Position;
        slab.Transform.LocalRotation = mid.Rotation;
        var mesh = Slab(mid.Width, length);
        slab.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = look; });
        slab.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, -TrackMeshes.Thickness / 2, 0); b.Size = new Vector3(mid.Width, TrackMeshes.Thickness, length); });
        slab.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        slab.AddComponent<SlidingPlatform>(p => { p.Travel = span.Piece.Travel; p.Period = span.Piece.Period; });
    }

    /// <summary>The slab: road on top, yellow and black hazard stripes down its sides, grey below (also the editor palette's picture of it).</summary>
    public static Mesh Slab(float width, float length)
    {
        var b = new TrackMeshes.Builder();
        float x = width / 2, z = length / 2, t = -TrackMeshes.Thickness;
        var plain = new Vector2(TrackArt.PlainU, 0.5f);
        float v = length / width;
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), new(0, 0), new(1, 0), new(1, v), new(0, v), TrackMeshes.Surface);
        int stripes = Math.Max(2, (int)(length / 1.5f));
        for (int k = 0; k < stripes; k++)
        {
            float z0 = z - length * k / stripes, z1 = z - length * (k + 1) / stripes;
            var c = k % 2 == 0 ? new Color32(250, 200, 20, 255) : new Color32(30, 30, 34, 255);
            b.Quad(new(x, 0, z0), new(x, t, z0), new(x, t, z1), new(x, 0, z1), plain, plain, plain, plain, c);
            b.Quad(new(-x, t, z0), new(-x, 0, z0), new(-x, 0, z1), new(-x, t, z1), plain, plain, plain, plain, c);
        }
        var end = new Color32(250, 200, 20, 255);
        b.Quad(new(-x, t, z), new(x, t, z), new(x, 0, z), new(-x, 0, z), plain, plain, plain, plain, end);
        b.Quad(new(x, t, -z), new(-x, t, -z), new(-x, 0, -z), new(x, 0, -z), plain, plain, plain, plain, end);
        b.Quad(new(x, t, z), new(-x, t, z), new(-x, t, -z), new(x, t, -z), plain, plain, plain, plain, TrackMeshes.Under);
        return b.Finish("Platform");
    }
}
