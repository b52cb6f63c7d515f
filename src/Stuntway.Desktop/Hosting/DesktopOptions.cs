using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop.Hosting;

/// <summary>The window's own flags: full screen or not, its size, the frame cap (0 for none), a screenshot to save and a frame log.</summary>
public sealed class DesktopOptions
{
    public bool? Fullscreen { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public int Fps { get; set; } = 60;
    public string? Screenshot { get; set; }
    public string? FrameLog { get; set; }

    public const string Usage = """
          --windowed | --fullscreen
          --width W --height H     window size (default 1280x720)
          --fps N                  frame rate cap (default 60; 0 = uncapped, no vsync)
          --screenshot PATH        draw --frames N frames (default 60), save a PNG, exit
          --frame-log FILE         write one line per drawn frame: frame ms, draw calls, triangles, physics ms, mesh uploads, mesh updates
        """;

    /// <summary>Reads one of these flags (and its value); false when the flag is not one of them.</summary>
    public bool Read(ArgumentReader r, string a)
    {
        switch (a)
        {
            case "--windowed": Fullscreen = false; break;
            case "--fullscreen": Fullscreen = true; break;
            case "--screenshot": Screenshot = r.Value(a); break;
            case "--width": if (r.Number(a, 64) is { } w) Width = w; break;
            case "--height": if (r.Number(a, 64) is { } h) Height = h; break;
            case "--fps": if (r.Number(a, 0) is { } f) Fps = f; break;
            case "--frame-log": FrameLog = r.Value(a); break;
            default: return false;
        }
        return true;
    }
}
