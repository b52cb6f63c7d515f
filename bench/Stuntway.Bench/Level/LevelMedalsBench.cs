using System.Globalization;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Bench.Level;

/// <summary>
/// The autopilot's race time on each Classic and Pro level, three runs a level (frames of 1/60,
/// 1/30 and 1/45 s, world seeds 1 to 3), their median, and the medal times made from the median
/// the way the shipped levels carry them: author the median plus 0.1 s rounded up to the tenth,
/// gold 1.08x up to the half second, silver 1.25x and bronze 1.5x up to the second.
/// `STUNTWAY_MODE=0|1` keeps one mode, `STUNTWAY_LEVELS=18-23` (level numbers from 1) some levels.
/// </summary>
[Bench("level-medals")]
internal static class LevelMedalsBench
{
    static readonly (double Frame, int Seed)[] Runs = [(1.0 / 60.0, 1), (1.0 / 30.0, 2), (1.0 / 45.0, 3)];

    public static void Run()
    {
        string? modeText = Environment.GetEnvironmentVariable("STUNTWAY_MODE")?.Trim();
        int? onlyMode = modeText is "0" or "1" ? int.Parse(modeText, CultureInfo.InvariantCulture) : null;
        if (!string.IsNullOrEmpty(modeText) && onlyMode is null)
        {
            Console.Error.WriteLine($"STUNTWAY_MODE is '{modeText}'; give 0 for Classic or 1 for Pro");
            return;
        }
        if (Range(Environment.GetEnvironmentVariable("STUNTWAY_LEVELS")) is not { } range)
        {
            Console.Error.WriteLine($"STUNTWAY_LEVELS is '{Environment.GetEnvironmentVariable("STUNTWAY_LEVELS")}'; give level numbers from 1 as '19' or '19-24'");
            return;
        }
        var (from, to) = range;
        foreach (int mode in new[] { 0, 1 })
        {
            if (onlyMode is { } only && only != mode) continue;
            var levels = LevelCatalog.LevelsOf(mode);
            for (int i = Math.Max(0, from - 1); i < Math.Min(levels.Count, to); i++)
            {
                var times = Runs.Select(r => Drive(mode, i, r.Frame, r.Seed)).ToArray();
                var finished = times.Where(float.IsFinite).OrderBy(t => t).ToArray();
                string list = string.Join(", ", times.Select(t => float.IsFinite(t) ? t.ToString("0.00", CultureInfo.InvariantCulture) : "DNF"));
                var level = levels[i];
                Console.Write($"{(mode == 1 ? "pro" : "classic")} {i + 1,2} {level.Name,-22} {TrackLayout.Compute(level).Length,5:0} m  runs {list}");
                if (finished.Length < times.Length) { Console.WriteLine("  (not every run finished)"); continue; }
                float median = finished[finished.Length / 2];
                Console.WriteLine($"  median {median:0.00}  now {Text(level.Medals)}  from median {Text(MedalTimes.From(median))}");
            }
        }
    }

    /// <summary>The race time of one autopilot run, or NaN when the level did not end in a win within ten minutes or a fall spent a respawn.</summary>
    static float Drive(int mode, int level, double frame, int seed)
    {
        using var bench = new BenchLevelWorld(level, seed);
        var world = bench.World;
        LevelSelection.ModeNum = mode;
        var host = new HostLoop(world, new NullBackend(frame));
        world.Scenes.LoadImmediately(mode == 1 ? SceneNames.GamePlayPro : SceneNames.GamePlayStuntEasy);
        int respawns = -1;
        for (int frames = 0; frames < 600 / frame && !(GameManager.Instance is { LevelEnded: true }); frames++)
        {
            host.Step(frame);
            if (respawns < 0 && GameManager.Instance is { RaceStarted: true } started) respawns = started.ReposChances;
        }
        var gm = GameManager.Instance;
        bool won = gm is { LevelEnded: true } && gm.UI.CompletePanel?.ActiveSelf == true;
        if (gm is not null && gm.ReposChances != respawns) Console.Write($"[{respawns - gm.ReposChances} respawns spent at {frame * 1000:0.0} ms frames] ");
        var clock = world.Scenes.FindByName("TimeTrial", includeInactive: true)?.GetComponent<RaceClock>();
        return won && clock is not null ? clock.Elapsed : float.NaN;
    }

    static string Text(MedalData? m) => m is null ? "none" : string.Create(CultureInfo.InvariantCulture,
        $"{{ \"bronze\": {m.Bronze:0.#}, \"silver\": {m.Silver:0.#}, \"gold\": {m.Gold:0.#}, \"author\": {m.Author:0.#} }}");

    /// <summary>"19-24" or "19": level numbers from 1; nothing means every level; null when it reads as neither.</summary>
    static (int From, int To)? Range(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (1, int.MaxValue);
        var parts = text.Split('-');
        if (parts.Length <= 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int a) && a >= 1)
        {
            if (parts.Length == 1) return (a, a);
            if (int.TryParse(parts[1], CultureInfo.InvariantCulture, out int b) && b >= a) return (a, b);
        }
        return null;
    }
}
