using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineRenderTexture = Stuntway.Engine.Rendering.RenderTexture;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Draws the 3D view at the world's render resolution and scales it to the window, so a lowered
/// resolution costs fewer pixels while the interface (painted after, at window size) stays sharp.
/// For the length of one scene draw the cameras that draw to the window draw into one texture of the
/// render size instead (the renderer's own path for cameras with a target), which is then stretched
/// over the window with bilinear filtering. Without a render resolution, or with one equal to the
/// window, the scene goes straight to the window.
/// </summary>
sealed class SceneTarget(GpuResources gpu)
{
    EngineRenderTexture? target;
    readonly List<Engine.Rendering.Camera> redirected = new();

    /// <summary>Tells the world the window's size and the player's full-screen state.</summary>
    public static void ReportWindow(World world)
    {
        var screen = ScreenSettings.Of(world);
        screen.Window = new Resolution(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>Runs <paramref name="drawScene"/> at the render resolution and stretches the picture over the window.</summary>
    public void Render(World world, Action drawScene)
    {
        var size = ScreenSettings.Of(world).RenderResolution;
        int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        if (size is not { } s || (s.Width == ww && s.Height == wh))
        {
            drawScene();
            return;
        }
        if (target is null || target.Width != s.Width || target.Height != s.Height) target = new EngineRenderTexture(s.Width, s.Height, "SceneTarget");
        redirected.Clear();
        foreach (var cam in RenderRegistry.Of(world).ActiveCameras())
            if (cam.TargetTexture is null) { cam.TargetTexture = target; redirected.Add(cam); }
        try { drawScene(); }
        finally
        {
            foreach (var cam in redirected) cam.TargetTexture = null;
        }
        if (redirected.Count == 0) return;
        var texture = gpu.Target(target).Texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, s.Width, -s.Height), new Rectangle(0, 0, ww, wh),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
