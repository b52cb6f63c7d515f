using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// The backend of headless runs: no window, no devices, no picture. The input is whatever the
/// script (or test) sets; an optional canvas receives the world's 2D layer on every frame, so the
/// interface can be painted and measured without a window.
/// </summary>
public sealed class NullBackend(double frameSeconds = 1.0 / 60.0, Rendering.ICanvas2D? canvas = null) : IHostBackend
{
    public bool Interactive => false;
    public bool SavesLastFrame => false;
    public bool CloseRequested => false;

    public int Open(World world, bool scripted, TextWriter errors) => ExitCodes.Ok;

    public void PollInput(World world, InputSource source) { }

    public double NextFrameSeconds() => frameSeconds;

    public bool Present(World world, bool save, TextWriter errors)
    {
        if (canvas is not null) Rendering.Canvas2DPainters.Of(world).PaintAll(canvas);
        return true;
    }

    public void Dispose() { }
}
