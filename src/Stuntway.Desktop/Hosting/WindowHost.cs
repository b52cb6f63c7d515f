using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: the checks that need no window (a display, a writable screenshot path),
/// then the engine's host loop on the raylib backend, which plays, runs a script or saves a screenshot.
/// </summary>
public static class WindowHost
{
    public const int NoDisplay = ExitCodes.NoDisplay, ScreenshotFailed = ExitCodes.ScreenshotFailed;
    /// <summary>Store key remembering whether the player chose full screen (1) or a window (0).</summary>
    public const string FullscreenKey = "DisplayFullscreen";

    /// <summary>Why no window can be opened here, or null when a display is present.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "stuntway: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session, under xvfb-run, or with --headless";
    }

    /// <summary>Checks that a screenshot can be written there (making its folder); null when it can.</summary>
    public static string? CheckWritable(string path) => CheckWritable(path, "the screenshot");

    /// <summary>Checks that <paramref name="what"/> can be written to the path (making its folder); null when it can.</summary>
    public static string? CheckWritable(string path, string what)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"cannot write {what} to '{path}': it is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write {what} to '{path}': {e.Message}";
        }
    }

    public static int Run(HostOptions options, DesktopOptions desktop, Action<World> registerGame, TextWriter output, TextWriter errors)
    {
        if (desktop.Screenshot is not null && CheckWritable(desktop.Screenshot) is { } unwritable)
        {
            errors.WriteLine(unwritable);
            return ScreenshotFailed;
        }
        if (desktop.FrameLog is not null && CheckWritable(desktop.FrameLog, "the frame log") is { } noLog)
        {
            errors.WriteLine(noLog);
            return ExitCodes.Malformed;
        }
        var noDisplay = MissingDisplay();
        if (noDisplay is not null) { errors.WriteLine(noDisplay); return NoDisplay; }
        return HostLoop.Run(options, registerGame, new RaylibBackend(desktop), output, errors);
    }
}
