using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Stuntway.Desktop.Hosting;

namespace Stuntway.Bench;

/// <summary>
/// Start-up as a player meets it, in fresh processes: launch to the first frame in the window (the
/// game's frame log says when it was presented), at the splash and straight into the first level,
/// and the real-time factor of the first Classic level
/// run headless with the autopilot for 60 seconds of game time (the whole process timed, start-up
/// included), for the build output and, when STUNTWAY_READY_TO_RUN names the folders (separated by
/// ':') of ready-to-run publishes (`dotnet publish src/Stuntway.Desktop -c Release -r linux-x64 -o DIR`, the
/// release archive's folder, started through its own executable), for that too, each with the
/// runtime's defaults, with tiered PGO off and with tiered compilation off; three runs of each in turn (medians). Needs a
/// display: `xvfb-run -a dotnet run -c Release --project bench/Stuntway.Bench -- startup`.
/// </summary>
[Bench("startup")]
internal static partial class StartupBench
{
    const int Runs = 3;
    const double GameSeconds = 60;

    public static void Run()
    {
        var builds = new List<(string Name, string Dll)> { ("build output", Path.Combine(AppContext.BaseDirectory, "stuntway.dll")) };
        // Several folders (separated by ':') are measured in turn in the same run, so two builds compare on an equally busy machine.
        foreach (var r2r in (Environment.GetEnvironmentVariable("STUNTWAY_READY_TO_RUN") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            // A self-contained publish (a release archive's folder) starts through its own executable, as a player starts it.
            string launcher = Path.Combine(r2r, OperatingSystem.IsWindows() ? "stuntway.exe" : "stuntway");
            builds.Add(($"publish {Path.GetFileName(Path.TrimEndingDirectorySeparator(r2r))}", File.Exists(launcher) ? launcher : Path.Combine(r2r, "stuntway.dll")));
        }
        var settings = new List<(string Name, string Dll, string[] Env)>();
        foreach (var (build, dll) in builds)
        {
            settings.Add((build + ", runtime defaults", dll, []));
            settings.Add((build + ", tiered PGO off", dll, ["DOTNET_TieredPGO=0"]));
            settings.Add((build + ", tiered compilation off", dll, ["DOTNET_TieredCompilation=0"]));
        }
        bool window = WindowHost.MissingDisplay() is null;
        if (!window) Console.WriteLine("no display: the window's first frame is skipped");
        var temp = Directory.CreateTempSubdirectory("stuntway-startup-");
        try
        {
            string script = Path.Combine(temp.FullName, "drive.txt");
            File.WriteAllText(script, $"wait 0.5\nkey F8 0.05\nwait {GameSeconds - 0.55}\n");
            // Three frames and out: no screenshot, so its encoding is not counted in the first frame.
            string glance = Path.Combine(temp.FullName, "glance.txt");
            File.WriteAllText(glance, "wait 0.05\n");
            var boot = settings.ToDictionary(s => s.Name, _ => new List<double>());
            var first = settings.ToDictionary(s => s.Name, _ => new List<double>());
            var factor = settings.ToDictionary(s => s.Name, _ => new List<double>());
            for (int run = 0; run < Runs; run++)
                foreach (var (name, game, env) in settings)
                {
                    if (window)
                    {
                        // A player's start (the splash, a fresh data folder) and a start straight into the first level.
                        boot[name].AddRange(FirstFrame(env, game, temp.FullName, glance, "boot" + run));
                        first[name].AddRange(FirstFrame(env, game, temp.FullName, glance, "first" + run, "--scene", "03_GamePlayStuntEasy"));
                    }
                    var wall = Stopwatch.StartNew();
                    Spawn(env, game, "--headless", "--scene", "03_GamePlayStuntEasy", "--script", script, "--data-dir", Path.Combine(temp.FullName, "level" + run));
                    factor[name].Add(GameSeconds / wall.Elapsed.TotalSeconds);
                }
            Console.WriteLine($"medians of {Runs} fresh processes each (first frame: ms after launch, at the splash / at the first level; the level: {GameSeconds:F0} s driven headless, as real-time factor):");
            foreach (var (name, _, _) in settings)
                Console.WriteLine($"  {name,-44} first frame {Median(boot[name]),5:F0} / {Median(first[name]),5:F0} ms; first level {Median(factor[name]),4:F0}x real time");
        }
        finally { temp.Delete(true); }
    }

    /// <summary>Runs a short window script with a frame log and reads when the first frame was presented.</summary>
    static IEnumerable<double> FirstFrame(string[] env, string game, string temp, string script, string data, params string[] scene)
    {
        string log = Path.Combine(temp, "frames.txt");
        File.Delete(log);
        Spawn(env, game, [.. scene, "--script", script, "--frame-log", log, "--data-dir", Path.Combine(temp, data)]);
        var m = File.Exists(log) ? LaunchLine().Match(File.ReadAllText(log)) : Match.Empty;
        if (m.Success) yield return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    static string Spawn(string[] env, string dll, params string[] args)
    {
        bool launcher = !dll.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(launcher ? dll : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!launcher) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var e in env) { var kv = e.Split('=', 2); psi.Environment[kv[0]] = kv[1]; }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"  ({Path.GetFileName(dll)} exited {p.ExitCode}: {err.Result.Trim()})");
        return output;
    }

    static double Median(List<double> xs) => xs.Count == 0 ? double.NaN : xs.Order().ElementAt(xs.Count / 2);

    [GeneratedRegex(@"# first frame presented (\d+) ms after launch")]
    private static partial Regex LaunchLine();

}
