/*
 * Checks the tween engine by starting tweens through Tween, stepping a headless world by fixed
 * frame times and reading the transforms back. A test that moves objects opens its TestWorld
 * first, and its tweens advance only as t.Frames steps that world. Expected midway positions are
 * elapsed time over duration, so the tests that read them set a linear ease. Midway values are
 * compared with a tolerance, while end positions are mostly compared exactly, because a finished
 * tween must land on its target. The curve checks call Easing directly and need no world.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Tweening;

namespace Stuntway.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Compares by distance, so rounding from summing frame steps such as 0.1 does not fail a
    /// midway check. The bound is strict and covers all three axes together.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < tol, $"expected {want}, got {got}");

    [Fact]
    public void Move_runs_over_its_duration_in_game_time_and_ends_exactly()
    {
        using var t = new TestWorld();
        var go = new GameObject("coin");
        int done = 0;
        var h = Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Five frames of 0.1 s are half of the one second duration, so a linear move to 10 stands
        // at 5.
        t.Frames(5, 0.1);
        Near(new Vector3(5, 0, 0), go.Transform.Position);
        t.World.Time.TimeScale = 0f;
        // These frames add a full second of unscaled time. If the tween counted that time, it
        // would already be finished here.
        t.Frames(10, 0.1);
        Near(new Vector3(5, 0, 0), go.Transform.Position); // a paused game holds tweens
        t.World.Time.TimeScale = 1f;
        t.Frames(5, 0.1);
        // Exact equality is intended: the last step has to write the target itself, not a value
        // interpolated close to it.
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.Equal(1, done);
        Assert.True(h.IsComplete);
        // Runs on past the end to show that completion is reported once and that the runner drops
        // the finished tween instead of keeping it in its count.
        t.Frames(3, 0.1);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenRunner.Of(t.World).Count);
    }

    [Fact]
    public void A_tween_told_to_ignore_the_time_scale_runs_while_paused()
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = 0f;
        var panel = new GameObject("PausePanel").Transform;
        Tween.MoveLocal(panel, new Vector3(0, 100, 0), 0.5f).SetIgnoreTimeScale(true);
        // Six frames give 0.6 s of unscaled time, enough for the 0.5 s tween. With the scale at
        // zero, scaled time would leave the panel at its start.
        t.Frames(6, 0.1);
        Assert.Equal(new Vector3(0, 100, 0), panel.LocalPosition);
    }

    [Fact]
    public void Local_move_and_scale_work_under_a_parent()
    {
        using var t = new TestWorld();
        var parent = new GameObject("panel");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = new GameObject("button", parent.Transform);
        Tween.MoveLocal(child.Transform, new Vector3(0, 2, 0), 0.2f);
        Tween.Scale(child.Transform, 3f, 0.2f);
        // The parent moves while the child tweens. The child's world position must come out as
        // parent (100, 0, 50) plus local (0, 2, 0), which holds only if MoveLocal writes local and
        // not world coordinates.
        Tween.Move(parent.Transform, new Vector3(100, 0, 50), 0.2f);
        t.Frames(3, 0.1);
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 2, 50), child.Transform.Position);
        Assert.Equal(new Vector3(3), child.Transform.LocalScale);
    }

    [Fact]
    public void Delay_takes_the_start_value_when_the_tween_begins()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        Tween.Move(go.Transform, new Vector3(0, 10, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.Frames(3, 0.1);
        go.Transform.Position = new Vector3(0, 5, 0); // moved by someone else before the tween begins
        // Brings the total to 0.5 s, exactly the delay, so the tween has not yet moved the object
        // away from y = 5.
        t.Frames(2, 0.1);
        Near(new Vector3(0, 5, 0), go.Transform.Position);
        t.Frames(5, 0.1);
        // Half of the run from the new start: 5 + (10 - 5) * 0.5 = 7.5. A start value captured
        // when the tween was created would give 5 instead.
        Near(new Vector3(0, 7.5f, 0), go.Transform.Position);
        t.Frames(5, 0.1);
        Assert.Equal(new Vector3(0, 10, 0), go.Transform.Position);
    }

    /// <summary>
    /// The expected yaw is the turn made so far, wrapped to one circle: 720 * 0.125 = 90, 720 * 0.5
    /// = 360 which reads as 0, and -450 * 0.2 = -90 which reads as 270.
    /// </summary>
    [Theory]
    [InlineData(720f, 0.125f, 90f)]
    [InlineData(720f, 0.5f, 0f)]
    [InlineData(360f, 0.25f, 90f)]
    [InlineData(-450f, 0.2f, 270f)]
    public void Rotate_turns_relative_to_the_start_and_beyond_360(float by, float at, float expectedYaw)
    {
        using var t = new TestWorld();
        var go = new GameObject("fan");
        // A tilted start makes the order of multiplication matter. The turn is applied on the
        // right of the start rotation, so the object spins about its own tilted axis.
        go.Transform.Rotation = EngineMath.Euler(30, 0, 0);
        var yaws = new List<float>();
        Tween.Rotate(go.Transform, new Vector3(0, by, 0), 1f).SetEase(Ease.Linear);
        // Rounds before the cast because the float division can fall just under a whole number,
        // and plain truncation would then lose a frame.
        t.Frames((int)MathF.Round(at / 0.025f), 0.025);
        var expected = EngineMath.Euler(30, 0, 0) * EngineMath.Euler(0, expectedYaw, 0);
        Assert.True(EngineMath.Angle(expected, go.Transform.Rotation) < 0.1f, $"{go.Transform.EulerAngles}");
        // Another 1.5 s carries every case past its one second duration, so the end rotation is
        // checked after the tween has finished.
        t.Frames(60, 0.025);
        Assert.True(EngineMath.Angle(EngineMath.Euler(30, 0, 0) * EngineMath.Euler(0, by, 0), go.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_full_turn_actually_turns()
    {
        using var t = new TestWorld();
        var go = new GameObject("coin");
        float maxAngle = 0f;
        // Two full turns end where they began. A tween that only blended between the start and end
        // rotations would see no difference and stay still.
        Tween.Rotate(go.Transform, new Vector3(0, 720, 0), 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 40; i++)
        {
            t.Frames(1, 0.025);
            // Each frame turns 720 * 0.025 = 18 degrees, so the tenth frame reaches 180, the
            // widest angle two rotations can have. The largest angle seen therefore proves the
            // turn happened, which the end pose alone cannot.
            maxAngle = MathF.Max(maxAngle, EngineMath.Angle(Quaternion.Identity, go.Transform.Rotation));
        }
        Assert.True(maxAngle > 170f);
        Assert.True(EngineMath.Angle(Quaternion.Identity, go.Transform.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(Ease.Linear)] [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)] [InlineData(Ease.OutSine)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)] [InlineData(Ease.OutBack)] [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)] [InlineData(Ease.OutElastic)] [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce)] [InlineData(Ease.OutBounce)] [InlineData(Ease.InOutBounce)]
    public void Every_curve_starts_at_zero_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Probes just inside both ends, so a curve that returns exact 0 and 1 only at the end
        // points but jumps next to them still fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 3);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 3);
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // Steps are 0.001 apart, so this bound allows a slope of up to 50, which leaves room
            // for steep elastic curves and still catches a break between two pieces of a curve.
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at {i / 1000f}");
            // Leaves room on both sides of 0 to 1 because the back and elastic curves overshoot on
            // purpose.
            Assert.InRange(v, -0.6f, 1.6f);
            prev = v;
        }
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 3);
    }

    /// <summary>
    /// Values at the midpoint tell each curve from its mirror image: the quadratic gives 0.5 * 0.5
    /// = 0.25 going in and 1 - 0.25 = 0.75 going out, and the sine going in gives 1 - cos(45
    /// degrees) = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Curves_have_their_shape(Ease ease, float atHalf) => Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Back_and_elastic_overshoot_and_the_default_is_out_quad()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        using var t = new TestWorld();
        Assert.Equal(Ease.OutQuad, Tween.Move(new GameObject("a").Transform, Vector3.One, 1f).Ease);
    }

    [Fact]
    public void Snapping_keeps_whole_units()
    {
        using var t = new TestWorld();
        var go = new GameObject("pixel");
        Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetSnapping(true);
        var seen = new List<float>();
        // The unrounded position grows by 0.7 a frame, less than one unit, so whole values appear
        // only through snapping. Fifteen frames make 1.05 s, just past the end, and the last
        // sample must be the target.
        for (int i = 0; i < 15; i++) { t.Frames(1, 0.07); seen.Add(go.Transform.Position.X); }
        Assert.All(seen, x => Assert.Equal(MathF.Round(x), x));
        Assert.Contains(1f, seen);
        Assert.Equal(10f, seen[^1]);
    }

    [Fact]
    public void Pause_play_and_kill_act_on_every_tween_of_a_target()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int completed = 0;
        Tween.Move(a, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tween.Scale(a, 2f, 1f).SetEase(Ease.Linear);
        Tween.Move(b, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        t.Frames(2, 0.1);
        // The return value counts the tweens affected: the move and the scale of a, but not the
        // move of b. Pause takes the game object here, while Play below takes the transform.
        Assert.Equal(2, Tween.Pause(a.GameObject));
        t.Frames(3, 0.1);
        Near(new Vector3(2, 0, 0), a.Position);
        Near(new Vector3(5, 0, 0), b.Position);
        Assert.Equal(2, Tween.Play(a));
        // a had run 0.2 s before the pause and runs 0.3 s more now, so it stands at 5. The paused
        // time must not be made up.
        t.Frames(3, 0.1);
        Near(new Vector3(5, 0, 0), a.Position);
        // Without the complete flag, kill leaves the object where it is and does not call
        // OnComplete.
        Assert.Equal(2, Tween.Kill(a));
        t.Frames(10, 0.1);
        Near(new Vector3(5, 0, 0), a.Position);
        Assert.Equal(0, completed);
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(new Vector3(10, 0, 0), b.Position);

        Tween.Move(a, new Vector3(0, 0, 0), 1f).OnComplete(() => completed++);
        // With complete set, kill puts the object on its target at once, without a frame passing,
        // and calls OnComplete.
        Assert.Equal(1, Tween.Kill(a, complete: true));
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        using var t = new TestWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        int done = 0;
        Tween.Move(a, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);
        Tween.Move(b, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var forever = Tween.Move(c, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // At 1.5 s, a is halfway through its second run from the start, and b is halfway back.
        // Both read 0.5 although they move in opposite directions.
        t.Frames(15, 0.1);
        Near(new Vector3(0.5f, 0, 0), a.Position);
        Near(new Vector3(0.5f, 0, 0), b.Position);
        t.Frames(5, 0.1);
        Near(new Vector3(0, 0, 0), b.Position);
        t.Frames(10, 0.1);
        Assert.Equal(new Vector3(1, 0, 0), a.Position);
        // OnComplete belongs to the whole tween and not to each loop, so three loops report once.
        Assert.Equal(1, done);
        t.Frames(65, 0.1); // 9.5 s in
        // After 9.5 s nine passes are done and the tenth runs backward, so c is halfway between 1
        // and 0.
        Near(new Vector3(0.5f, 0, 0), c.Position);
        Assert.True(forever.IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        using var t = new TestWorld();
        var go = new GameObject("gem");
        int done = 0;
        var h = Tween.Move(go.Transform, Vector3.One, 1f).OnComplete(() => done++);
        t.Frames(2, 0.1);
        EngineObject.Destroy(go);
        // Runs well past the tween's one second, so a late write to the destroyed object or a late
        // callback would show up in the log or in the counter.
        t.Frames(20, 0.1);
        Assert.Equal(0, done);
        Assert.False(h.IsActive);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween()
    {
        using var t = new TestWorld();
        var go = new GameObject("panel");
        var order = new List<string>();
        Tween.Move(go.Transform, new Vector3(1, 0, 0), 0.2f).OnComplete(() =>
        {
            order.Add("first");
            // Starts a tween from inside a completion callback, so the runner must accept a new
            // entry while it is finishing another one.
            Tween.Move(go.Transform, new Vector3(1, 1, 0), 0.2f).OnComplete(() => order.Add("second"));
        });
        float value = 0f;
        Tween.Value(go, 0f, 100f, 0.4f, v => value = v).SetEase(Ease.Linear);
        t.Frames(6, 0.1);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
        Assert.Equal(100f, value);
        Tween.Value(go, 0f, 1f, 1f, v => value = v);
        // The count of 1 also shows that the finished moves and the earlier value tween are no
        // longer registered for this target.
        Assert.Equal(1, Tween.Kill(go.Transform)); // a game object and its transform are one target
        // A duration of zero must not divide by zero. The object is on its target after the next
        // frame.
        Tween.Move(go.Transform, Vector3.Zero, 0f);
        t.Frames(1, 0.1);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }
}
