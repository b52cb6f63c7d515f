using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// A black veil over the 3D picture (below the interface) for the respawn: one per world, painted
/// while <see cref="Alpha"/> is above zero. Registered once, so level restarts add no painters.
/// </summary>
public sealed class FadeLayer
{
    /// <summary>0 clear .. 1 black.</summary>
    public float Alpha { get; set; }

    public static FadeLayer Of(World world) => world.Service(w => new FadeLayer(w));

    FadeLayer(World world) =>
        Canvas2DPainters.Of(world).Add(-10, canvas =>
        {
            if (Alpha <= 0.001f) return;
            canvas.FillRect(new Rect(0, 0, canvas.Size.X, canvas.Size.Y), new Color(0, 0, 0, Math.Clamp(Alpha, 0f, 1f)));
        });
}
