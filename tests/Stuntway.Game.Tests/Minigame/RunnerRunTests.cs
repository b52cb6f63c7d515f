/*
 * Plays the runner minigame headlessly through RunnerFixture, which builds the scene and steps its
 * frames, and checks a run from the waiting start button to the crash and the reload. Tests start
 * a run with StartGame or a button press, let time pass, then read GameControl, the stored best
 * and the positions of obstacles and road pieces. The static GameControl.isGameStopped tells
 * whether a run is on. Tests that need a run to last call Untouchable first, because otherwise an
 * obstacle reaching the car ends it.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Minigame;
using Stuntway.Game.State;

namespace Stuntway.Game.Tests.Minigame;

/// <summary>A run from the start button to the hit, the stored best, obstacles and the wrapping layers.</summary>
public sealed class RunnerRunTests
{
    [Fact]
    public void The_scene_waits_with_the_start_button_and_still_layers()
    {
        // The best is stored in the fixture's setup callback, so the label already reads 7 without
        // a frame being stepped.
        using var r = new RunnerFixture(f => f.Game.Prefs.SetInt(PrefKeys.highScore, 7));
        Assert.True(GameControl.isGameStopped);
        Assert.True(r.Game.Active("startButton"));
        Assert.False(r.Game.Active("restartButton"));
        Assert.Equal(("High Score: 7", "Your Score: 0"), (r.Control.highScoreText!.Value, r.Control.yourScoreText!.Value));
        var road = r.Game.Find("Road0").Transform.Position;
        r.Seconds(3);
        Assert.Equal(road, r.Game.Find("Road0").Transform.Position);
        Assert.Empty(r.LiveObstacles);
        Assert.Equal(0, r.Control.yourScore);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    public void Enter_or_the_pads_A_presses_start_and_after_a_crash_restart(string how)
    {
        using var r = new RunnerFixture();
        // Holds the input for one frame and releases it for another, so that the second call
        // counts as a new press and not as a button still held.
        void Press()
        {
            if (how == "Enter") r.World.Input.TapKey(Key.Enter);
            else r.World.Input.SetPadButton(PadButton.A, true);
            r.Frames(1);
            r.World.Input.SetPadButton(PadButton.A, false);
            r.Frames(1);
        }
        Press();
        Assert.False(GameControl.isGameStopped);
        Assert.True(r.Game.Until(() => GameControl.isGameStopped, 30), "no obstacle reached the car");
        // Loading the scene builds a new GameControl, so keeping the old reference is how the test
        // tells a reload from a mere reset.
        var before = r.Control;
        Press();
        r.Frames(1);
        Assert.NotSame(before, r.Control); // the scene was loaded again
        Assert.True(r.Game.Active("startButton"));
    }

    [Theory]
    [InlineData(3, 6, 6)]  // a better run is stored
    [InlineData(9, 6, 9)]  // a worse one leaves the best alone
    public void The_best_is_stored_when_the_run_ends_and_shown_only_after_a_restart(int best, int runSeconds, int storedAfter)
    {
        using var r = new RunnerFixture(f => f.Game.Prefs.SetInt(PrefKeys.highScore, best));
        r.Untouchable();
        r.Control.StartGame();
        // Stopping half a second short keeps the check away from the moment the score changes:
        // after 5.5 s of running the score already reads 6.
        r.Seconds(runSeconds - 0.5);
        r.Control.DinoHit();
        Assert.Equal(runSeconds, r.Control.yourScore);
        // The default of -1 tells a missing key from a stored score. A run of 6 replaces a best of
        // 3 but leaves a best of 9.
        Assert.Equal(storedAfter, r.Game.Prefs.GetInt(PrefKeys.highScore, -1));
        r.Frames(1);
        Assert.Equal("High Score: " + best, r.Control.highScoreText!.Value); // the old best until the scene loads again
        Assert.True(r.Game.Active("restartButton"));
        Assert.All(r.Control.environment, l => Assert.Equal(0f, l.moveSpeed));

        // Goes through the button's own press, so its wiring is tested too; the frames after it
        // let the scene load again and read the new best from the preferences.
        r.Game.Find("restartButton").GetComponent<Stuntway.Engine.Ui.Button>()!.Press();
        r.Frames(2);
        Assert.Equal("High Score: " + storedAfter, r.Control.highScoreText!.Value);
        Assert.Equal(("Your Score: 0", true), (r.Control.yourScoreText!.Value, GameControl.isGameStopped));
        Assert.True(r.Game.Active("startButton"));
    }

    [Fact]
    public void An_obstacle_reaching_the_car_ends_the_run_and_everything_stops_where_it_is()
    {
        using var r = new RunnerFixture();
        r.Control.StartGame();
        Assert.True(r.Game.Until(() => GameControl.isGameStopped, 30), "no obstacle reached the car");
        var animator = r.Player.GetComponent<SpriteAnimator>()!;
        r.Frames(2);
        Assert.Equal("Hit", animator.State);
        Assert.True(r.Game.Active("restartButton"));
        // ToArray fixes the positions at this moment. A lazy query would be evaluated again at the
        // comparison and would only compare the later positions with themselves.
        var stopped = r.LiveObstacles.Select(o => o.Transform.Position).ToArray();
        var road = r.Game.Find("Road0").Transform.Position;
        r.Seconds(2);
        Assert.Equal(stopped, r.LiveObstacles.Select(o => o.Transform.Position).ToArray());
        Assert.Equal(road, r.Game.Find("Road0").Transform.Position);
    }

    [Theory]
    [InlineData(-20f, -1f)] // end point to the left: obstacles run left and are recycled past x -20
    [InlineData(20f, 1f)]   // to the right: they run right and are recycled past x 20
    public void Obstacles_head_for_the_end_point_and_go_back_to_the_pool_past_it(float endX, float direction)
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        // The end point is moved before the run starts, because its side decides both the sign of
        // an obstacle's speed and the x where it is recycled.
        r.Control.endPoint!.LocalPosition = new Vector3(endX, 0, 0);
        r.Control.StartGame();
        r.Control.SpawnObstacle();
        // This has to follow SpawnObstacle, which schedules the next spawn itself and would
        // overwrite the value.
        r.Control.nextSpawn = float.MaxValue; // only the one spawned by hand
        var ob = Assert.Single(r.LiveObstacles);
        var o = ob.GetComponent<Obstacle>()!;
        Assert.Equal((direction * 1f, endX), (o._speed, o._endPosX));
        Assert.Equal(direction > 0, r.Control.toRight);
        Assert.Equal(RunnerScene.SpawnX, ob.Transform.Position.X);
        Assert.InRange(ob.Transform.LocalScale.X, 0.75f, 1.25f);
        // One factor scales width and height alike, so the picture keeps its proportions, while
        // the depth scale is set to 0.
        Assert.Equal((ob.Transform.LocalScale.X, 0f), (ob.Transform.LocalScale.Y, ob.Transform.LocalScale.Z));
        r.Control.nextBoost = float.MaxValue; // the same speed all the way
        // Each pass checks the position before stepping a frame, so an obstacle that crosses the
        // end point must be switched off in that same frame; one still active beyond it fails on
        // the next pass.
        while (ob.ActiveSelf)
        {
            float x = ob.Transform.Position.X;
            Assert.True(direction < 0 ? x >= endX : x <= endX, $"still out at x {x}");
            r.Frames(1);
        }
        Assert.True(direction < 0 ? ob.Transform.Position.X < endX : ob.Transform.Position.X > endX);
        // Comparing the free count with the sum of the pool sizes shows that the spawned copy is
        // available again, not just hidden.
        Assert.Equal(r.Control.obstaclesSpawner!.Pools.Sum(p => p.Count), r.Control.obstaclesSpawner.FreeCount);
    }

    [Fact]
    public void A_spawn_from_an_exhausted_pool_is_skipped_and_the_next_one_is_scheduled()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        r.Control.StartGame();
        var pooler = r.Control.obstaclesSpawner!;
        int copies = pooler.FreeCount;
        // Spawns as many obstacles as there are free copies, which leaves the pool empty for the
        // call under test.
        for (int i = 0; i < copies; i++) r.Control.SpawnObstacle();
        Assert.Equal((copies, 0), (r.LiveObstacles.Count(), pooler.FreeCount));
        float before = r.Control.nextSpawn;
        // Lets game time move on before the failing spawn. The new time must lie 1.5 to 4 s after
        // the current game time, so an empty pool delays the obstacles but does not end them.
        r.Frames(1);
        r.Control.SpawnObstacle();
        Assert.Equal(copies, r.LiveObstacles.Count());
        Assert.NotEqual(before, r.Control.nextSpawn);
        Assert.InRange(r.Control.nextSpawn - Time.GameTime, 1.5f, 4f);
    }

    [Fact]
    public void A_pooled_object_without_the_poolable_component_is_reported_and_the_spawn_abandoned()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        var pooler = r.Control.obstaclesSpawner!;
        // An active object counts as taken, so switching on every copy leaves the crate added
        // below as the only one the pooler can hand out.
        foreach (var go in pooler.Pools.SelectMany(p => p.Objects).ToArray()) go.SetActive(true); // every copy out
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(5, 1, 2);
        pooler.Add(crate);
        r.Control.StartGame();
        r.Control.SpawnObstacle();
        Assert.True(r.Game.Log.Contains("GameControl is trying to spawn objects that don't have a PoolableObject component."));
        Assert.False(crate.ActiveSelf);
        // The crate keeps its place and scale, which shows that the component is checked before
        // the object is positioned or resized.
        Assert.Equal((new Vector3(5, 1, 2), Vector3.One), (crate.Transform.Position, crate.Transform.LocalScale));
        r.Frames(1); // the run goes on
        Assert.False(GameControl.isGameStopped);
    }

    [Theory]
    [InlineData(-10.2f, -1f, 10f, 0f)]    // scrolling left: past the left end it jumps to the right end
    [InlineData(10.2f, 1f, -10f, 0f)]     // scrolling right: the other way round
    [InlineData(-9.9f, -1f, -9.9f, 0.4f)] // not yet past the end: it only moves
    public void A_layer_piece_past_one_end_of_the_strip_jumps_to_the_other_keeping_its_height(float x, float speed, float expectedX, float expectedZ)
    {
        using var r = new RunnerFixture();
        var piece = new GameObject("Piece").Transform;
        // Places the piece one frame of movement short of x. For x -10.2 and speed -1 it starts at
        // about -10.183, moves 1/60 to -10.2, is then past -10 and jumps to 10.
        piece.Position = new Vector3(x - speed / 60f, 0.7f, 0.4f);
        var layer = new GameObject("Layer").AddComponent<MoveLeftCycle>(m => { m.environment = [piece]; m.moveSpeed = speed; });
        r.Frames(1);
        Assert.Equal(expectedX, piece.Position.X, 4);
        Assert.Equal(0.7f, piece.Position.Y, 5);
        // Depth is the one value that depends on the jump: it becomes 0 when the piece wraps and
        // stays 0.4 when it only moves.
        Assert.Equal(expectedZ, piece.Position.Z, 5);
        Assert.Equal((-10f, 10f), (layer.leftPointX, layer.rightPointX));
    }

    [Fact]
    public void The_road_scrolls_endlessly_with_its_pieces_in_order()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        r.Control.StartGame();
        r.Seconds(30);
        var xs = Enumerable.Range(0, 8).Select(i => r.Game.Find("Road" + i).Transform.Position.X).ToArray();
        // Every piece is still on the strip, and the pieces cover the view without a gap wider than
        // the overlap their lips allow.
        Assert.All(xs, x => Assert.InRange(x, -10.1f, 10f));
        // Wrapping changes which piece is leftmost, so the positions are sorted before neighbours
        // are subtracted. Eight pieces at a spacing of 2.5 fill the 20 units from -10 to 10, which
        // makes 2.5 the expected gap.
        var sorted = xs.OrderBy(x => x).ToArray();
        var gaps = sorted.Zip(sorted.Skip(1), (a, b) => b - a);
        Assert.All(gaps, g => Assert.InRange(g, 2.5f - 0.05f, 2.5f + 2 * Stuntway.Game.Content.Art.RunnerArt.Lip));
    }
}
