using System.Diagnostics;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>
/// A four-car Multiplayer race (the player's car with the autopilot and three opponents) driven
/// headless from load to the end: speed against real time, and the wall time of game logic and
/// physics per frame (the mean and the slowest frame).
/// </summary>
[Bench("multi-race")]
internal static class MultiRaceBench
{
    public static void Run()
    {
        int map = Enumerable.Range(0, LevelCatalog.MultiplayerLevels.Count).First(i => LevelCatalog.MultiplayerLevels[i].Opponents.Length >= 3);
        // The first run includes start-up; the runs after it are warm.
        Drive(map, 1.0 / 60.0, "start-up, ");
        foreach (var frame in new[] { 1.0 / 60.0, 0.0334 })
            for (int run = 0; run < 2; run++) Drive(map, frame, "");
    }

    static void Drive(int map, double frame, string note)
    {
        using var bench = new BenchLevelWorld(map);
        var world = bench.World;
        LevelSelection.ModeNum = 2;
        LevelSelection.FlagIndex = [map, map + 1];
        var host = new HostLoop(world, new NullBackend(frame));
        var wall = Stopwatch.StartNew();
        world.Scenes.LoadImmediately(SceneNames.GamePlayMulti);
        var loadMs = wall.Elapsed.TotalMilliseconds;
        int frames = 0;
        double slowest = 0;
        var step = new Stopwatch();
        while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 300)
        {
            step.Restart();
            host.Step(frame);
            slowest = Math.Max(slowest, step.Elapsed.TotalMilliseconds);
            frames++;
        }
        wall.Stop();
        double simulated = frames * frame;
        var gm = GameManager.Instance;
        string outcome = gm is null ? "no level" : world.Scenes.FindByName("CompletePanel", false) is not null ? "won" : "lost";
        Console.WriteLine($"{note}{frame * 1000:0.0} ms frames, map {map + 1}, {1 + (gm?.CurrentLevel?.Enemies.Length ?? 0)} cars: {simulated:0.0} s simulated in " +
                          $"{wall.Elapsed.TotalMilliseconds:0} ms ({simulated / wall.Elapsed.TotalSeconds:0}x real time), load {loadMs:0} ms, " +
                          $"{(wall.Elapsed.TotalMilliseconds - loadMs) / frames:0.00} ms logic and physics per frame (slowest {slowest:0.0} ms), {outcome}");
    }
}
