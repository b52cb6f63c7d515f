using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>A size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// The screen of one world: the window's size (the host writes it), the render resolution the 3D
/// view is drawn at (null: the window's size; the interface is always drawn at window size), the
/// player's full-screen choice, and the platform's low-memory notice.
/// </summary>
public sealed class ScreenSettings
{
    public const int Smallest = 16;

    Resolution? render;
    double nextMemoryCheck;
    bool memoryWasHigh;

    ScreenSettings(World world) => world.AddHook(FramePhase.EndOfFrame, 900, () => WatchMemory(world));

    public static ScreenSettings Of(World world) => world.Service(w => new ScreenSettings(w));

    /// <summary>The window's drawable size; headless runs keep the default.</summary>
    public Resolution Window { get; set; } = new(1280, 720);

    /// <summary>The size the 3D view is drawn at, or null to draw it at the window's size.</summary>
    public Resolution? RenderResolution => render;

    /// <summary>The size the 3D view is drawn at now.</summary>
    public Resolution Current => render ?? Window;

    /// <summary>The player's own full-screen choice (F11); the game's requests never change it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The full-screen state the game asked for last; recorded, not applied.</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>Raised when the computer runs short of memory (at most once per shortage).</summary>
    public event Action? LowMemory;

    /// <summary>
    /// Draws the 3D view at this size from the next frame (at least <see cref="Smallest"/> pixels a
    /// side). A size that fills the window or more means the window's own size, so a later larger
    /// window is not drawn at an old smaller size.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreenRequested = fullScreen;
        if (width >= Window.Width && height >= Window.Height) { render = null; return; }
        render = new Resolution(Math.Max(Smallest, width), Math.Max(Smallest, height));
    }

    /// <summary>Back to drawing at the window's size.</summary>
    public void ClearResolution() => render = null;

    public void RequestFullScreen(bool on) => FullScreenRequested = on;

    /// <summary>Tells the listeners memory is short (the platform watch does it; tests call it).</summary>
    public void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Every few seconds of real time: a memory load past the runtime's high-load mark raises the notice once.</summary>
    void WatchMemory(World world)
    {
        double now = world.Time.RealTime;
        if (now < nextMemoryCheck) return;
        nextMemoryCheck = now + 5.0;
        var info = GC.GetGCMemoryInfo();
        bool high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
        if (high && !memoryWasHigh) RaiseLowMemory();
        memoryWasHigh = high;
    }
}

/// <summary>The screen as behaviours reach it.</summary>
public static class Screen
{
    static ScreenSettings S => ScreenSettings.Of(World.Current);

    /// <summary>Width of the 3D view in pixels.</summary>
    public static int Width => S.Current.Width;
    public static int Height => S.Current.Height;

    /// <summary>The display's own size: on the desktop, the window's.</summary>
    public static Resolution CurrentResolution => S.Window;

    /// <summary>Reads the player's full-screen choice; setting it only records the game's wish.</summary>
    public static bool FullScreen
    {
        get => S.FullScreen;
        set => S.RequestFullScreen(value);
    }

    public static void SetResolution(int width, int height, bool fullScreen) => S.SetResolution(width, height, fullScreen);
}
