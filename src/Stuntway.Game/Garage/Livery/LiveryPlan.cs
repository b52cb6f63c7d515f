using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// Where one sticker went: its number in the sticker sheet, its centre in texture units (0..1 of
/// the livery), its size as a share of the canvas view, its turn in degrees and its tint.
/// </summary>
public readonly record struct StickerPlacement(int Sticker, Vector2 Centre, Vector2 Scale, float Degrees, Color32 Tint);

public enum LiveryStepKind : byte { Sticker = 0, Bake = 1, ResetBake = 2 }

/// <summary>One thing the painter did to the livery: stamped a sticker, or baked a colour into the background (or over everything).</summary>
public readonly record struct LiveryStep(LiveryStepKind Kind, StickerPlacement Placement, Color32 Colour)
{
    public static LiveryStep Stamp(StickerPlacement p) => new(LiveryStepKind.Sticker, p, default);
    public static LiveryStep Bake(Color32 colour, bool reset) => new(reset ? LiveryStepKind.ResetBake : LiveryStepKind.Bake, default, colour);
}

/// <summary>
/// The livery as the steps that made it, kept beside its 2048x2048 picture so the picture can be made
/// again anywhere (a paint code). <see cref="Render"/> repeats what the painter does without a window:
/// a fresh transparent-white canvas, each sticker blended in and the picture made opaque, each bake
/// swapping the background colour (the colour of pixel (1, 1)) or, reset, painting everything.
/// </summary>
public sealed class LiveryPlan
{
    readonly List<LiveryStep> steps = new();

    public IReadOnlyList<LiveryStep> Steps => steps;
    public int StickerCount => steps.Count(s => s.Kind == LiveryStepKind.Sticker);

    /// <summary>False once a step could not be written down (a sticker that is not in the sheet): such a livery cannot be shared.</summary>
    public bool Complete { get; private set; } = true;

    public LiveryPlan() { }
    public LiveryPlan(IEnumerable<LiveryStep> from) { foreach (var s in from) Add(s); }

    public void Clear() { steps.Clear(); Complete = true; }

    public void Add(LiveryStep step)
    {
        // A reset paints over everything before it.
        if (step.Kind == LiveryStepKind.ResetBake) steps.Clear();
        steps.Add(step);
    }

    public void MarkIncomplete() => Complete = false;

    public LiveryPlan Copy()
    {
        var c = new LiveryPlan(steps);
        c.Complete = Complete;
        return c;
    }

    /// <summary>The sprite of a sticker number; null outside the sheet.</summary>
    public static Sprite? StickerSprite(int sticker) =>
        sticker >= 0 && sticker < StickerAtlas.Names.Length ? GameArt.Stickers[StickerAtlas.Names[sticker]] : null;

    /// <summary>The sticker number of a sprite of the sheet, or -1.</summary>
    public static int StickerOf(Sprite? sprite)
    {
        if (sprite is null) return -1;
        for (int i = 0; i < StickerAtlas.Names.Length; i++)
            if (ReferenceEquals(GameArt.Stickers[StickerAtlas.Names[i]], sprite)) return i;
        return -1;
    }

    /// <summary>Paints the livery the steps describe into a canvas-sized picture.</summary>
    public void Render(Texture2D into)
    {
        into.Fill(new Color32(255, 255, 255, 0));
        // A stamp leaves opaque pixels opaque, so the pass that makes the picture opaque is needed only
        // while some pixel may not be: at the start, and after a bake with a see-through colour.
        bool opaque = false;
        foreach (var step in steps)
        {
            if (step.Kind == LiveryStepKind.Sticker) { Stamp(into, step.Placement, !opaque); opaque = true; }
            else
            {
                var px = into.GetPixels();
                LiveryCreator.BakeSliceOf(px, 0, px.Length, into.GetPixel(1, 1), step.Colour, step.Kind == LiveryStepKind.ResetBake);
                into.SetPixels(px);
                opaque &= step.Colour.A == 255;
            }
        }
        into.Apply();
    }

    /// <summary>A paste: the sticker blended in at its place, then the whole picture opaque (as the painter reads its canvas back).</summary>
    public static void Stamp(Texture2D into, StickerPlacement p, bool makeOpaque = true)
    {
        if (StickerSprite(p.Sticker) is { } sprite) CanvasComposer.Stamp(into, sprite, p.Tint.ToColor(), p.Centre, p.Scale, p.Degrees, 1f);
        if (!makeOpaque) return;
        var px = into.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = px[i] with { A = 255 };
    }
}
