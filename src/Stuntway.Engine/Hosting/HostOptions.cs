using System.Globalization;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// What any run needs from the command line: where the save lives, the seed, the first scene, the
/// script, the frame length and how many frames a run without a script takes. The window's own
/// flags belong to the desktop, which reads them from the same line.
/// </summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
    public int Seed { get; set; } = 1;
    public string? Scene { get; set; }
    public string? Script { get; set; }
    public double FrameMs { get; set; } = 1000.0 / 60.0;
    public int Frames { get; set; } = 60;
    public bool Help { get; set; }

    /// <summary>The frame lengths a run accepts: shorter frames would never add up to a wait, longer ones are seconds of game per frame.</summary>
    public const double MinFrameMs = 0.1, MaxFrameMs = 1000;

    /// <summary>The usage lines of these flags, after the command's own line.</summary>
    public const string Usage = """
        stuntway [options]
          --headless               run without a window
          --data-dir DIR           keep saved progress in DIR instead of the user's data folder
          --seed N                 seed of the game's random numbers (default 1)
          --scene NAME             start at this scene instead of the first one
          --script FILE            run a script of commands, then exit (0 ok, 1 failed, 2 malformed)
          --frame-ms MS            length of one frame of a headless run or script (default 16.667)
        """;

    /// <summary>Parses a command line of these flags only; an error names the offending argument.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error) => Parse(args, null, out error);

    /// <summary>Parses the command line, offering each flag first to <paramref name="other"/> (another option set reading the same line); an error names the offending argument.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<ArgumentReader, string, bool>? other, out string? error)
    {
        var o = new HostOptions();
        var reader = new ArgumentReader(args);
        for (var a = reader.NextFlag(); a is not null; a = reader.NextFlag())
            if (other?.Invoke(reader, a) != true && !o.Read(reader, a)) reader.Unknown(a);
        error = reader.Error;
        return o;
    }

    bool Read(ArgumentReader r, string a)
    {
        switch (a)
        {
            case "--headless": Headless = true; break;
            case "--help" or "-h": Help = true; break;
            case "--data-dir":
                DataDir = r.Value(a);
                if (DataDir is not null && string.IsNullOrWhiteSpace(DataDir)) r.Fail(a, "an empty folder name would mean the player's own data folder");
                break;
            case "--scene": Scene = r.Value(a); break;
            case "--script": Script = r.Value(a); break;
            case "--seed":
                if (!int.TryParse(r.Value(a), out var seed)) r.Fail(a);
                Seed = seed; break;
            case "--frame-ms":
                if (!double.TryParse(r.Value(a), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || !double.IsFinite(ms) || ms < MinFrameMs || ms > MaxFrameMs)
                    r.Fail(a, $"a frame lasts {MinFrameMs.ToString(CultureInfo.InvariantCulture)} to {MaxFrameMs.ToString(CultureInfo.InvariantCulture)} milliseconds");
                else FrameMs = ms;
                break;
            case "--frames": if (r.Number(a, 1) is { } n) Frames = n; break;
            default: return false;
        }
        return true;
    }
}
