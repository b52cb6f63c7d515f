/*
 * Feeds key, pad and pointer input to the runner's character and reads back height, air time,
 * animation state and hits. Running prepares a fixture with the player grounded and its collider
 * off, Press turns an input name into an on/off action, and Jump holds that action for some frames
 * and measures the flight. The obstacle test sets up its own fixture, because it needs the
 * collider that Running switches off. Input set between frames takes effect when the next frame
 * runs.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics2D;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Minigame;

namespace Stuntway.Game.Tests.Minigame;

/// <summary>The character: the jump curve, its inputs, ducking, and what each does against the obstacles.</summary>
public sealed class RunnerPlayerTests
{
    /// <summary>A run with no obstacles coming, the start's own hop over, the car on the road.</summary>
    static RunnerFixture Running()
    {
        var r = new RunnerFixture();
        r.Untouchable();
        r.Control.StartGame();
        // A spawn time at the largest float never comes due, so the spawner stays idle for the
        // whole test.
        r.Control.nextSpawn = float.MaxValue;
        // Starting the game makes the character hop, and a jump can only be measured from the
        // ground, so this waits up to 3 s for the landing.
        Assert.True(r.Game.Until(() => r.Player.isGrounded, 3));
        r.Frames(1);
        return r;
    }

    /// <summary>Presses, holds for some frames, lets go; the highest point above the road and the time in the air.</summary>
    static (float Peak, double Seconds) Jump(RunnerFixture r, Action<bool> input, int holdFrames)
    {
        float ground = r.Player.defaultPosition.Y, peak = 0;
        input(true);
        r.Frames(1);
        Assert.False(r.Player.isGrounded);
        double start = r.Now;
        // The input is let go before the loop's frame number holdFrames, and one held frame has
        // already run above. So 1 holds for a single frame, 20 for twenty, and 1000 lies beyond
        // the 200-frame limit and holds until the landing.
        for (int f = 1; !r.Player.isGrounded; f++)
        {
            if (f == holdFrames) input(false);
            peak = MathF.Max(peak, r.Player.Transform.Position.Y - ground);
            r.Frames(1);
            Assert.True(f < 200, "the jump never landed");
        }
        // Lets go of an input that was held to the landing, so the next jump starts from a fresh
        // press.
        input(false);
        // The landing must put the character back at exactly its default position, or errors would
        // add up from jump to jump.
        Assert.Equal(r.Player.defaultPosition, r.Player.Transform.Position);
        return (peak, r.Now - start);
    }

    /// <summary>
    /// Each name needs its own arm in Press, except "mouse": the last arm there treats any other
    /// name as the pointer button.
    /// </summary>
    public static TheoryData<string> Inputs => ["Up", "W", "Space", "pad A", "stick up", "mouse"];

    static Action<bool> Press(RunnerFixture r, string how) => how switch
    {
        "Up" => on => r.World.Input.SetKey(Key.Up, on),
        "W" => on => r.World.Input.SetKey(Key.W, on),
        "Space" => on => r.World.Input.SetKey(Key.Space, on),
        "pad A" => on => r.World.Input.SetPadButton(PadButton.A, on),
        "stick up" => on => r.World.Input.SetPadAxis(PadAxis.LeftY, on ? 1f : 0f),
        _ => on => r.World.Input.SetPointerButton(0, on),
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_held_jump_peaks_at_the_jump_height_times_the_curve_and_lasts_the_jump_duration(string how)
    {
        using var r = Running();
        var (peak, seconds) = Jump(r, Press(r, how), holdFrames: 1000);
        // The curve is sampled at 101 points from 0 to 1, and its highest value times jumpHeight
        // is the expected peak.
        float curveMax = Enumerable.Range(0, 101).Max(i => r.Player._yAnimation!.Evaluate(i / 100f));
        Assert.Equal(r.Player.jumpHeight * curveMax, peak, 3);
        Assert.Equal(1.3f, peak, 3); // 5 x 0.26 with the scene's curve
        // The landing is only seen on a frame, so up to two frames beyond jumpDuration are
        // allowed.
        Assert.InRange(seconds, r.Player.jumpDuration, r.Player.jumpDuration + 2 / 60.0);
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Letting_go_early_gives_a_lower_and_shorter_jump(string how)
    {
        using var r = Running();
        var (tap, tapSeconds) = Jump(r, Press(r, how), holdFrames: 1);
        // One frame on the ground keeps the second press apart from the first jump.
        r.Frames(1);
        var (half, halfSeconds) = Jump(r, Press(r, how), holdFrames: 20);
        Assert.InRange(tap, 0.6f, 1.0f);
        Assert.InRange(tapSeconds, 0.64, 0.7);
        // The limits are chained: the jump held for 20 frames must reach at least the height of
        // the tap and stay in the air at least as long, but not go beyond the full peak of 1.3.
        Assert.InRange(half, tap, 1.3f);
        Assert.InRange(halfSeconds, tapSeconds, 0.95);
        Assert.False(r.Player.isLowJump); // reset on landing
    }

    [Fact]
    public void Down_ducks_on_the_road_but_not_in_the_air_and_lowers_the_trigger_box()
    {
        using var r = Running();
        var animator = r.Player.GetComponent<SpriteAnimator>()!;
        var box = r.Player.GetComponent<BoxCollider2D>()!;
        float standing = box.Size.Y;
        r.World.Input.SetKey(Key.Down, true);
        r.Frames(2);
        Assert.True(animator.GetBool("isCrouch"));
        Assert.Equal("Crouch", animator.State);
        Assert.True(box.Size.Y < standing);
        r.World.Input.SetKey(Key.Down, false);
        r.Frames(2);
        Assert.Equal(("Run", standing), (animator.State, box.Size.Y));

        // Ten frames with Up and five with Down make 0.25 s, well inside even the shortest jump of
        // about 0.64 s, so Down arrives in the air.
        r.World.Input.SetKey(Key.Up, true);
        r.Frames(10);
        r.World.Input.SetKey(Key.Up, false);
        r.World.Input.SetKey(Key.Down, true);
        r.Frames(5);
        Assert.False(r.Player.isGrounded);
        Assert.False(animator.GetBool("isCrouch"));
        Assert.Equal("Jump", animator.State);
        r.World.Input.SetPadAxis(PadAxis.LeftY, -1f); // the stick ducks too, once landed
        // The key is let go before the landing, so the crouch that follows can only come from the
        // stick.
        r.World.Input.SetKey(Key.Down, false);
        Assert.True(r.Game.Until(() => r.Player.isGrounded, 2));
        r.Frames(2);
        Assert.Equal("Crouch", animator.State);
    }

    [Theory]
    [InlineData("RunnerCone", "jump", false)]
    [InlineData("RunnerCone", "nothing", true)]
    [InlineData("RunnerTyres", "jump", false)]
    [InlineData("RunnerTyres", "duck", true)]
    [InlineData("RunnerDrone", "duck", false)]
    [InlineData("RunnerDrone", "nothing", true)]
    [InlineData("RunnerGull", "duck", false)]
    [InlineData("RunnerGull", "nothing", true)]
    public void Ground_obstacles_are_jumped_and_flyers_ducked_at_the_largest_size(string kind, string action, bool hit)
    {
        using var r = new RunnerFixture();
        r.Control.StartGame();
        r.Control.nextSpawn = float.MaxValue;
        Assert.True(r.Game.Until(() => r.Player.isGrounded, 3));
        // The spawner's pools stand in the same order as ObstacleKinds, so the position of the
        // name picks the pool.
        var pool = r.Control.obstaclesSpawner!.Pools[Array.IndexOf(RunnerScene.ObstacleKinds, kind)];
        var ob = pool.GetInactive()!;
        var at = ob.Transform.Position;
        // The obstacle starts 0.6 ahead of the player. Only X is replaced, so each kind keeps the
        // height it was built with, which decides between jumping and ducking.
        ob.Transform.Position = new Vector3(RunnerScene.PlayerX + 0.6f, at.Y, at.Z);
        ob.Transform.LocalScale = new Vector3(1.25f, 1.25f, 0f);
        ob.SetActive(true);
        // The negative speed carries the obstacle left, towards the player and on past it.
        ob.GetComponent<Obstacle>()!.StartMove(-1f, RunnerScene.EndX);
        if (action == "jump") r.World.Input.SetKey(Key.Up, true);
        if (action == "duck") r.World.Input.SetKey(Key.Down, true);
        r.Frames(1);
        r.World.Input.SetKey(Key.Up, false); // a held jump goes on: the routine reads the input each frame
        // No frame runs between the release and this press, so the character sees the jump as held
        // throughout. A duck needs no such step, as Down stays pressed until ReleaseAll.
        if (action == "jump") r.World.Input.SetKey(Key.Up, true);
        // Waits for a hit, or for the obstacle to get 0.6 behind the player, where it has gone by
        // without one; 3 s is the limit.
        r.Game.Until(() => GameControl.isGameStopped || ob.Transform.Position.X < RunnerScene.PlayerX - 0.6f, 3);
        r.World.Input.ReleaseAll();
        Assert.Equal(hit, GameControl.isGameStopped);
    }
}
