using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Stuntway.Desktop.Hosting;

namespace Stuntway.Bench;

/// <summary>
/// Start-up as a player meets it, in fresh processes: launch to the first frame in the window (the
/// game's frame log says when it was presented) and the real-time factor of the first Classic level
/// run headless with the autopilot for 60 seconds of game time (the whole process timed, start-up
/// included), for the build output and, when STUNTWAY_READY_TO_RUN names the folder of a
/// ready-to-run publish (`dotnet publish src/Stuntway.Desktop -c Release -r linux-x64
/// --self-contained false -p:PublishReadyToRun=true -o DIR`), for that too, each with the
/// runtime's defaults and with tiered PGO off; three runs of each in turn (medians). Needs a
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
        if (Environment.GetEnvironmentVariable("STUNTWAY_READY_TO_RUN") is { Length: > 0 } r2r) builds.Add(("ready-to-run publish", Path.Combine(r2r, "stuntway.dll")));
        var settings = new List<(string Name, string Dll, string[] Env)>();
        foreach (var (build, dll) in builds)
        {
            settings.Add((build + ", runtime defaults", dll, []));
            settings.Add((build + ", tiered PGO off", dll, ["DOTNET_TieredPGO=0"]));
        }
        bool window = WindowHost.MissingDisplay() is null;
        if (!window) Console.WriteLine("no display: the window's first frame is skipped");
        var temp = Directory.CreateTempSubdirectory("stuntway-startup-");
        try
        {
            string script = Path.Combine(temp.FullName, "drive.txt");
            File.WriteAllText(script, $"wait 0.5\nkey F8 0.05\nwait {GameSeconds - 0.55}\n");
            var first = settings.ToDictionary(s => s.Name, _ => new List<double>());
            var factor = settings.ToDictionary(s => s.Name, _ => new List<double>());
            for (int run = 0; run < Runs; run++)
                foreach (var (name, game, env) in settings)
                {
                    if (window)
                    {
                        string log = Path.Combine(temp.FullName, "frames.txt");
                        Spawn(env, game, "--scene", "03_GamePlayStuntEasy", "--screenshot", Path.Combine(temp.FullName, "x.png"), "--frames", "1",
                            "--frame-log", log, "--data-dir", Path.Combine(temp.FullName, "data" + run));
                        var m = LaunchLine().Match(File.ReadAllText(log));
                        if (m.Success) first[name].Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    }
                    var wall = Stopwatch.StartNew();
                    Spawn(env, game, "--headless", "--scene", "03_GamePlayStuntEasy", "--script", script, "--data-dir", Path.Combine(temp.FullName, "level" + run));
                    factor[name].Add(GameSeconds / wall.Elapsed.TotalSeconds);
                }
            Console.WriteLine($"medians of {Runs} fresh processes each:");
            foreach (var (name, _, _) in settings)
                Console.WriteLine($"  {name,-36} first frame {Median(first[name]),6:F0} ms after launch; first level, {GameSeconds:F0} s driven headless: {Median(factor[name]),4:F0}x real time");
        }
        finally { temp.Delete(true); }
    }

    static string Spawn(string[] env, string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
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
