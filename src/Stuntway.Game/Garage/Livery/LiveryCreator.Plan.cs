using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage.Livery;

public sealed partial class LiveryCreator
{
    /// <summary>The steps that made the livery so far, kept beside the picture (and on the undo stack with it).</summary>
    public LiveryPlan Plan { get; private set; } = new();
    readonly List<LiveryPlan> planUndo = new();

    /// <summary>Writes down the sticker a paste stamps; a sprite outside the sheet leaves the plan unshareable.</summary>
    void RecordPaste()
    {
        if (CanvasComposer.Placement(this, out _) is not { } p) return;
        if (p.Sticker < 0) Plan.MarkIncomplete();
        else Plan.Add(LiveryStep.Stamp(p));
    }

    /// <summary>
    /// Puts a livery made from its steps on the canvas (the old picture goes on the undo stack) and
    /// shows it with its tint. The body colour picker takes the background's colour, so a later bake
    /// keeps the background as it is.
    /// </summary>
    public void ApplyPlan(LiveryPlan plan, Color tint)
    {
        PushUndo();
        var tex = TakeSpare();
        plan.Render(tex);
        baseMaterial.MainTexture = tex;
        Plan = plan.Copy();
        canvasMaterial.MainTexture = canvasTexture;
        canvasMaterial.Color = tint;
        var background = tex.GetPixel(1, 1);
        CarBodyPaintPicker?.SetColorWithoutNotify(Color.FromBytes(background.R, background.G, background.B));
    }
}
