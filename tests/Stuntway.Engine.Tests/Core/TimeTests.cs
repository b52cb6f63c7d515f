/*
 * Checks how frame time turns into game time, real time and physics steps. The tests set the scale
 * or the fixed step, run frames of a chosen length and read a Probe's counters or the clocks. The
 * last test covers the switch that silences the log.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class TimeTests
{
    [Theory]
    // frame seconds, frames, fixed step, time scale, physics steps expected
    [InlineData(0.1, 10, 0.02f, 1f, 50)]
    [InlineData(0.1, 10, 0.02f, 0.5f, 25)]
    [InlineData(0.1, 10, 0.05f, 1f, 20)]
    [InlineData(1.0 / 60.0, 60, 0.02f, 1f, 50)]
    [InlineData(1.0 / 60.0, 60, 0.02f, 0f, 0)]
    [InlineData(0.005, 20, 0.02f, 1f, 5)]
    public void PhysicsStepsFollowGameTime(double frame, int frames, float step, float scale, int expected)
    {
        // Expected steps are frames × frame seconds × scale / fixed step: 10 × 0.1 × 0.5 / 0.02 =
        // 25. In the last case a frame of 0.005 s is shorter than a step, so 20 frames give only 5
        // steps.
        using var t = new TestWorld();
        t.World.Time.FixedDeltaTime = step;
        t.World.Time.TimeScale = scale;
        Probe? p = null;
        t.LoadScene("s", _ => p = new GameObject("p").AddComponent<Probe>());
        t.Frames(frames, frame);
        Assert.Equal(expected, p!.Fixeds);
    }

    [Fact]
    public void The_clocks_and_their_scales()
    {
        using var t = new TestWorld();
        float seenDelta = -1f, seenFixedDelta = -1f;
        t.LoadScene("s", _ => new GameObject("p").AddComponent<Probe>(p =>
        {
            // The same property is read in both callbacks: in an update it gives the scaled frame,
            // 0.1 × 0.5 = 0.05, and in a physics step the fixed 0.02, which is not scaled.
            p.OnUpdate = _ => seenDelta = Time.DeltaTime;
            p.OnFixed = _ => seenFixedDelta = Time.DeltaTime;
        }));
        t.World.Time.TimeScale = 0.5f;
        t.Frames(10, 0.1);
        Assert.Equal(0.05f, seenDelta, 5);
        Assert.Equal(0.02f, seenFixedDelta, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(10, Time.FrameCount);

        Time.FixedDeltaTime = 0.1f; // changed while running
        t.World.Time.TimeScale = 1f;
        int before = GameObject.FindObjectOfType<Probe>()!.Fixeds;
        t.Frames(10, 0.1);
        // One step a frame is expected, but time left over from the old step size and rounding can
        // shift the count by one.
        Assert.InRange(GameObject.FindObjectOfType<Probe>()!.Fixeds - before, 9, 11);
        // A scale of zero is allowed and stops game time; a fixed step of zero is not.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);
    }

    [Fact]
    public void A_hitch_gives_at_most_a_third_of_a_second_of_game_time()
    {
        using var t = new TestWorld();
        Probe? p = null;
        t.LoadScene("s", _ => p = new GameObject("p").AddComponent<Probe>());
        t.Frames(1, 5.0);
        Assert.Equal(1f / 3f, Time.GameTime, 4);
        Assert.Equal(5f, Time.RealtimeSinceStartup, 4);
        // The capped 0.3333 s holds 16 whole steps of 0.02 (0.32 s); the rest is too short for
        // another. Real time still counts the full 5 s.
        Assert.Equal(16, p!.Fixeds);
    }

    [Fact]
    public void The_log_can_be_switched_off_for_the_rest_of_the_run()
    {
        using var t = new TestWorld();
        Log.Write("level complete");
        Log.Enabled = false;
        Log.Write("silent");
        // Switched back before the assertion, so a failing check cannot leave the log off. The
        // line written in between is dropped, not held back for later.
        Log.Enabled = true;
        Assert.Equal(new[] { "level complete" }, t.Log.Lines);
    }
}
