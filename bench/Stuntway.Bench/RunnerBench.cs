/*
 * Measures the runner scene first without a window, then inside one. Run takes each mode through
 * Allocation, once per kind of world, and finishes with InWindow. Both get their world from
 * NewWorld and advance it through a GameLoop in fixed steps of game time, however long a frame
 * really takes. The scene is reached through the static instances of GameControl and
 * PlayerControler, which are used only after a first RunFrame. Where the run is steered, Play
 * comes before RunFrame, so that the frame sees the keys just set.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics2D;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Game;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Minigame;

namespace Stuntway.Bench;

/// <summary>
/// The runner mini-game. Bytes allocated per frame: the scene waiting for the start, a run with
/// the car out of harm's way (obstacles spawning and going back to the pool, layers wrapping, the
/// score counting, the speed rising), and a run played by a simple jumping and ducking player;
/// each in a world with only the runner and in one with the whole game (its service layer).
/// Then frame times in a 1280x720 window, next to an empty frame measured the same way.
/// </summary>
[Bench("runner")]
internal static class RunnerBench
{
    const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Counted in frames: at 60 per second, 600 are 10 s of game time and 3000 are 50 s.
    /// </summary>
    const int Warmup = 600, Measured = 3000;

    enum Mode { Waiting, Untouchable, Played }

    public static void Run()
    {
        Log.Enabled = false;
        foreach (bool wholeGame in new[] { false, true })
            foreach (var mode in new[] { Mode.Waiting, Mode.Untouchable, Mode.Played })
                Allocation(mode, wholeGame);
        InWindow();
    }

    /// <summary>
    /// The caller owns the returned world and disposes it. Both registrations must make
    /// RunnerScene.Name known, since that scene is loaded either way.
    /// </summary>
    static World NewWorld(bool wholeGame)
    {
        var world = new World(new PreferenceStore(new MemoryPreferenceBackend()));
        if (wholeGame) GameSetup.Register(world);
        else RunnerScene.Register(world);
        world.Scenes.LoadImmediately(RunnerScene.Name);
        return world;
    }

    /// <summary>A player that jumps over what stands on the road and ducks under what flies; allocates nothing.</summary>
    static void Play(World world)
    {
        var control = GameControl.instance!;
        bool jump = false, duck = false;
        var pools = control.obstaclesSpawner!.Pools;
        for (int p = 0; p < pools.Count; p++) // by index: an interface enumerator would allocate every frame
        {
            var objects = pools[p].Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveSelf) continue;
                // Positive while the obstacle is still to the right of the player, negative once
                // it has passed.
                float ahead = o.Transform.Position.X - RunnerScene.PlayerX;
                // More than 0.1 above the ground counts as flying. The duck lasts until the
                // obstacle is 0.6 behind, so the player doesn't stand up beneath it.
                if (o.Transform.Position.Y > RunnerScene.GroundY + 0.1f) duck |= ahead < 1.0f && ahead > -0.6f;
                else jump |= ahead < 0.3f + 0.3f * MathF.Abs(o.GetComponent<Obstacle>()!._speed) && ahead > 0f;
            }
        }
        world.Input.SetKey(Key.Up, jump);
        // Jumping wins when both are wanted, and Down is released in the air. Both keys are
        // written on every call, so a key no longer needed comes up again.
        world.Input.SetKey(Key.Down, duck && !jump && PlayerControler.instance!.isGrounded);
    }

    static void Allocation(Mode mode, bool wholeGame)
    {
        using var world = NewWorld(wholeGame);
        var loop = new GameLoop(world);
        loop.RunFrame(Frame);
        if (mode == Mode.Untouchable) PlayerControler.instance!.GetComponent<BoxCollider2D>()!.Enabled = false;
        if (mode != Mode.Waiting) GameControl.instance!.StartGame();
        for (int i = 0; i < Warmup; i++) { if (mode == Mode.Played) Play(world); loop.RunFrame(Frame); } // JIT, first spawns, list growth
        int jumps = 0, ran = 0;
        bool wasGrounded = true;
        // Counts this thread's allocations only; work done on other threads would not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // Outside Waiting, a stopped game ends the loop early, so the averages divide by ran
        // rather than Measured. A hit during warm-up leaves ran at 0, which Math.Max(1, ran)
        // guards against.
        for (; ran < Measured && (mode == Mode.Waiting || !GameControl.isGameStopped); ran++)
        {
            if (mode == Mode.Played) Play(world);
            loop.RunFrame(Frame);
            bool grounded = PlayerControler.instance!.isGrounded;
            // Counts take-offs, the change from grounded to airborne, so a jump lasting many
            // frames counts once.
            if (wasGrounded && !grounded) jumps++;
            wasGrounded = grounded;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var c = GameControl.instance!;
        Console.WriteLine($"{(wholeGame ? "whole game" : "runner alone"),-12} {mode,-11}: {(double)bytes / Math.Max(1, ran),6:F1} bytes/frame over {ran} frames " +
                          $"(run {(Warmup + ran) * Frame:F0} s, speed {c._speed:F2}, score {c.yourScore}{(mode == Mode.Played ? $", {jumps} jumps, {(GameControl.isGameStopped ? "hit" : "not hit")}" : "")}), " +
                          $"{sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, ran):F0} us/frame; pool {c.obstaclesSpawner!.Pools.Sum(p => p.Count)} copies");
    }

    static void InWindow()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"window: skipped: {why}"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway runner bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var empty = Times(300, () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); });
            using var world = NewWorld(wholeGame: true);
            var loop = new GameLoop(world);
            // Declared inside the try, so these are disposed before the finally block closes the
            // window their GPU resources depend on.
            using var gpu = new GpuResources();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            using var renderer = new SceneRenderer(world, gpu);
            using var canvas = new RaylibCanvas(fonts, gpu);
            loop.RunFrame(Frame);
            // With the collider off, obstacles can't hit the player and cut the run short, while
            // Play still makes it jump and duck.
            PlayerControler.instance!.GetComponent<BoxCollider2D>()!.Enabled = false;
            GameControl.instance!.StartGame();
            var run = Times(900, () =>
            {
                world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Play(world);
                loop.RunFrame(Frame);
                Raylib.BeginDrawing();
                renderer.Render();
                canvas.Begin();
                Canvas2DPainters.Of(world).PaintAll(canvas);
                canvas.End();
                Raylib.EndDrawing();
            });
            Console.WriteLine($"window 1280x720, no frame cap, {RenderRegistry.Of(world).Sprites.Count} sprites: empty frame median {empty.Median:F2} ms; " +
                              $"runner frame (game + drawing) median {run.Median:F2} ms ({1000 / run.Median:F0} fps), p99 {run.P99:F2} ms, " +
                              $"over 16.7 ms: {run.Over} of 900");
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Runs 120 untimed frames first, then times n, which must be at least 1.
    /// </summary>
    static (double Median, double P99, int Over) Times(int n, Action frame)
    {
        for (int i = 0; i < 120; i++) frame();
        var t = new double[n];
        for (int i = 0; i < n; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            t[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        int over = t.Count(x => x > 1000.0 / 60);
        Array.Sort(t);
        // Reads sorted positions: for n = 900 the median is t[450] and the p99 is t[891].
        return (t[n / 2], t[(int)(n * 0.99)], over);
    }
}
