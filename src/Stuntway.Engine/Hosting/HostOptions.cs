namespace Stuntway.Engine.Hosting;

/// <summary>The command line of the executable, shared by the window and the headless host.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
    public int Seed { get; set; } = 1;
    public string? Scene { get; set; }
    public string? Script { get; set; }
    public double FrameMs { get; set; } = 1000.0 / 60.0;
    public bool? Fullscreen { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public int Fps { get; set; } = 60;
    public string? Screenshot { get; set; }
    public int Frames { get; set; } = 60;
    public bool Help { get; set; }

    public const string Usage = """
        stuntway [options]
          --headless               run without a window
          --data-dir DIR           keep saved progress in DIR instead of the user's data folder
          --seed N                 seed of the game's random numbers (default 1)
          --scene NAME             start at this scene instead of the first one
          --script FILE            run a script of commands, then exit (0 ok, 1 failed, 2 malformed)
          --frame-ms MS            length of one frame of a headless run or script (default 16.667)
          --windowed | --fullscreen
          --width W --height H     window size (default 1280x720)
          --fps N                  frame rate cap (default 60)
          --screenshot PATH        draw --frames N frames (default 60), save a PNG, exit
          --help                   this text
        """;

    /// <summary>Parses the command line; an error names the offending argument.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            bool Number(out int value, int min)
            {
                var s = Next();
                if (s is null || !int.TryParse(s, out value) || value < min) { value = 0; return false; }
                return true;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDir = Next() ?? Fail(ref error, a); break;
                case "--scene": o.Scene = Next() ?? Fail(ref error, a); break;
                case "--script": o.Script = Next() ?? Fail(ref error, a); break;
                case "--screenshot": o.Screenshot = Next() ?? Fail(ref error, a); break;
                case "--seed":
                    if (!int.TryParse(Next(), out var seed)) Fail(ref error, a);
                    o.Seed = seed; break;
                case "--frame-ms":
                    if (!double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) || ms <= 0 || ms > 1000) Fail(ref error, a);
                    else o.FrameMs = ms;
                    break;
                case "--width": if (Number(out var w, 64)) o.Width = w; else Fail(ref error, a); break;
                case "--height": if (Number(out var h, 64)) o.Height = h; else Fail(ref error, a); break;
                case "--fps": if (Number(out var f, 1)) o.Fps = f; else Fail(ref error, a); break;
                case "--frames": if (Number(out var n, 1)) o.Frames = n; else Fail(ref error, a); break;
                default: error ??= $"unknown argument '{a}'"; break;
            }
        }
        return o;
    }

    static string? Fail(ref string? error, string arg)
    {
        error ??= $"'{arg}' needs a valid value";
        return null;
    }
}
