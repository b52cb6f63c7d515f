using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Keeps its camera's picture at a fixed width-to-height ratio in any window: the viewport is the
/// largest centred rectangle of that ratio, with bars above and below (a taller window) or at the
/// sides (a wider one). A camera behind it that clears the whole window paints the bars. The play
/// area is never stretched, and at every window size it shows the same part of the world.
/// </summary>
public sealed class LetterboxViewport : Behaviour
{
    /// <summary>Width over height of the kept picture.</summary>
    public float Aspect { get; set; } = 16f / 9f;
    public Camera? Camera { get; set; }

    /// <summary>The viewport (0..1 of the window, from the bottom left) that shows this ratio in a window of that size.</summary>
    public static Rect Fit(Vector2 screen, float aspect)
    {
        if (screen.X <= 0 || screen.Y <= 0 || aspect <= 0) return new Rect(0, 0, 1, 1);
        float windowAspect = screen.X / screen.Y;
        if (windowAspect > aspect)
        {
            float w = aspect / windowAspect;
            return new Rect((1 - w) / 2, 0, w, 1);
        }
        float h = windowAspect / aspect;
        return new Rect(0, (1 - h) / 2, 1, h);
    }

    protected override void Awake()
    {
        Camera ??= GetComponent<Camera>();
        Apply();
    }

    // After the per-frame operations, so a resize in this frame shows in this frame's picture.
    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (Camera is not null) Camera.Rect = Fit(World.Current.Input.ScreenSize, Aspect);
    }
}
