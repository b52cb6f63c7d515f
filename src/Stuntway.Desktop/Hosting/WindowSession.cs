using Raylib_cs;
using Stuntway.Desktop.Audio;
using Stuntway.Desktop.Input;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// Everything that lives while a window shows a world: the GPU resources, fonts, the scene renderer,
/// the 2D canvas, the sound and the devices. It holds the one draw sequence of the game (the cameras,
/// then the 2D painters). Needs an open window.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    readonly World world;
    readonly GpuResources gpu = new();
    readonly FontCache fonts = new(Path.Combine(AppContext.BaseDirectory, "Fonts"));
    readonly RaylibAudio audio = new();
    readonly RaylibInput input = new();
    readonly Action<string> previousUrlHandler;

    public SceneRenderer Renderer { get; }
    /// <summary>The GPU copies of meshes and textures (the benchmarks read their counts).</summary>
    public GpuResources Gpu => gpu;
    public RaylibCanvas Canvas { get; }
    /// <summary>Draws the 3D view at the game's render resolution and stretches it over the window.</summary>
    public SceneTarget Scene { get; }
    /// <summary>What each frame cost; F3 shows it.</summary>
    public FrameStats Stats { get; } = new();

    public WindowSession(World world)
    {
        this.world = world;
        Renderer = new SceneRenderer(world, gpu);
        Scene = new SceneTarget(gpu);
        Canvas = new RaylibCanvas(fonts, gpu);
        TextMeasure.Measure = (text, size) => fonts.Measure(text, size);
        Stuntway.Engine.Rendering.RenderTexture.Reader = gpu.ReadBack;
        var app = world.Service(_ => new ApplicationState());
        previousUrlHandler = app.OpenUrlHandler;
        app.OpenUrlHandler = DesktopOpener.Open;
        Clipboard.Of(world).Use(Raylib.GetClipboardText_, Raylib.SetClipboardText);
    }

    /// <summary>Reads the window's size and focus, and with <see cref="InputSource.Devices"/> the keyboard, mouse and gamepad.</summary>
    public void Poll(InputSource source)
    {
        if (source == InputSource.Devices) input.Poll(world);
        else input.PollWindow(world);
        // Read from the world's input, so a script can show the readout too.
        if (world.Input.GetKeyDown(Key.F3)) Stats.Visible = !Stats.Visible;
    }

    /// <summary>Updates the sounds, then draws the frame: the cameras, then the 2D painters; saves it as a PNG when a path is given.</summary>
    public bool Present(string? screenshotPath, TextWriter errors)
    {
        audio.Update(world, Stuntway.Engine.Rendering.Camera.Main?.Transform.Position);
        Raylib.BeginDrawing();
        SceneTarget.ReportWindow(world);
        Scene.Render(world, Renderer.Render);
        Canvas.Begin();
        Canvas2DPainters.Of(world).PaintAll(Canvas);
        Stats.Paint(Canvas);
        Canvas.End();
        bool ok = true;
        if (screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            ok = Screenshot.Save(screenshotPath, errors);
        }
        Raylib.EndDrawing();
        Stats.EndFrame(world, Renderer.DrawCalls + Canvas.DrawCalls, Renderer.Triangles + 2 * Canvas.QuadsDrawn, gpu.MeshUploads, gpu.MeshUpdates);
        Canvas.DrawCalls = 0;
        Canvas.QuadsDrawn = 0;
        return ok;
    }

    public void Dispose()
    {
        audio.Dispose();
        Stats.Dispose();
        Renderer.Dispose();
        Canvas.Dispose();
        fonts.Dispose();
        gpu.Dispose();
        TextMeasure.ResetToApproximation();
        Stuntway.Engine.Rendering.RenderTexture.Reader = null;
        world.Service(_ => new ApplicationState()).OpenUrlHandler = previousUrlHandler;
        Clipboard.Of(world).Use(null, null);
    }
}
