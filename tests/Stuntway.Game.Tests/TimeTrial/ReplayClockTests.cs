/*
 * Moves the replay clock by hand with made-up frame times, without a game world, and checks the
 * poses a ghost run gives between its samples. The clock turns real seconds into run seconds by
 * its speed and keeps the result between zero and the length of the run, whether it advances,
 * seeks or steps. Frame steps land on whole physics steps and leave the clock paused. The pose
 * tests hold GhostRun.At against the samples on either side.
 */
using System.Numerics;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.TimeTrial.Replay;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The replay viewer's clock and the poses it shows between the recorded ones.</summary>
public sealed class ReplayClockTests
{
    /// <summary>
    /// The physics step in seconds that the clock is given; frame steps move to multiples of it.
    /// </summary>
    const float Step = 0.02f;

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 2f)]
    [InlineData(4, 4f)]
    public void Each_speed_plays_that_many_run_seconds_per_real_second(int index, float speed)
    {
        var clock = new ReplayClock(30f, Step);
        clock.SetSpeed(index);
        // Sixty frames of a sixtieth make one real second, so the run time reached equals the
        // speed. Four decimals leave room for the rounding of sixty additions.
        for (int f = 0; f < 60; f++) clock.Advance(1f / 60f);
        Assert.Equal(speed, clock.Speed);
        Assert.Equal(speed, clock.Time, 4);
    }

    [Fact]
    public void The_speed_steps_through_the_five_and_stops_at_both_ends()
    {
        var clock = new ReplayClock(30f, Step);
        Assert.Equal(1f, clock.Speed);
        var seen = new List<float>();
        for (int k = 0; k < 6; k++) { clock.Faster(); seen.Add(clock.Speed); }
        // From 1x two steps reach the top, and the other four must stay there.
        Assert.Equal([2f, 4f, 4f, 4f, 4f, 4f], seen);
        // Four steps lead from 4x down to 0.25x, so the last two press against the lower end.
        for (int k = 0; k < 6; k++) clock.Slower();
        Assert.Equal(0.25f, clock.Speed);
        Assert.Equal(["0.25x", "0.5x", "1x", "2x", "4x"], ReplayClock.Speeds.Select(ReplayClock.SpeedText));
    }

    [Fact]
    public void A_paused_clock_stands_and_playing_at_the_end_pauses_there_then_starts_again()
    {
        var clock = new ReplayClock(2f, Step);
        clock.Advance(0.5f);
        clock.PlayPause();
        Assert.True(clock.Paused);
        clock.Advance(5f);
        Assert.Equal(0.5f, clock.Time);
        clock.PlayPause();
        clock.SetSpeed(4);
        // At 4x ten real seconds would be 40 run seconds; the clock must stop at 2, the end of the
        // run, and pause itself.
        clock.Advance(10f);
        Assert.Equal(2f, clock.Time);
        Assert.True(clock.Paused && clock.AtEnd);
        // Playing at the end goes back to zero first, as there is nothing left to play from there.
        clock.PlayPause();
        Assert.Equal(0f, clock.Time);
        Assert.False(clock.Paused);
    }

    [Fact]
    public void A_frame_step_moves_exactly_one_physics_step_and_pauses()
    {
        var clock = new ReplayClock(1f, Step);
        clock.Advance(0.333f); // between two steps: the step goes from the nearest one (0.34)
        // 0.333 / 0.02 is 16.65, so the nearest step is number 17 at 0.34, and one more is number
        // 18 at 0.36.
        clock.StepFrames(1);
        Assert.True(clock.Paused);
        Assert.Equal(0.36f, clock.Time, 5);
        var times = new List<float>();
        for (int k = 0; k < 3; k++) { clock.StepFrames(-1); times.Add(clock.Time); }
        // Rounded because multiples of 0.02 are not exact as floats.
        Assert.Equal([0.34f, 0.32f, 0.30f], times.Select(t => MathF.Round(t, 5)));
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(Step, p.First - p.Second, 5));
    }

    /// <summary>
    /// Values outside the run go to the nearer end. NaN is a case of its own, because an ordinary
    /// clamp lets it through and the clock would then hold no usable time.
    /// </summary>
    [Theory]
    [InlineData(-3.0, 0f)]
    [InlineData(double.NegativeInfinity, 0f)]
    [InlineData(double.NaN, 0f)]
    [InlineData(12.5, 12.5f)]
    [InlineData(40.0, 29.3f)]
    [InlineData(double.PositiveInfinity, 29.3f)]
    public void Seeking_stays_inside_the_run(double to, float expected)
    {
        var clock = new ReplayClock(29.3f, Step);
        clock.Seek(to);
        Assert.Equal(expected, clock.Time, 4);
    }

    [Fact]
    public void Frame_steps_and_seeks_stop_at_both_ends()
    {
        var clock = new ReplayClock(0.05f, Step); // the last whole step is 0.04
        clock.StepFrames(-1);
        Assert.Equal(0f, clock.Time);
        // Ten steps would be 0.2 s; the clock stops on the last whole step, not on the end of the
        // run at 0.05.
        clock.StepFrames(10);
        Assert.Equal(0.04f, clock.Time, 5);
        clock.SeekBy(5);
        // Seeking is not tied to whole steps, so it does reach the true end.
        Assert.Equal(0.05f, clock.Time, 5);
        clock.StepFrames(1);
        // The end lies halfway between two steps, 2.5 of them, so only the upper limit is checked
        // and not which step it lands on.
        Assert.True(clock.Time <= 0.05f);
        clock.SeekBy(-5);
        Assert.Equal(0f, clock.Time);
    }

    /// <summary>
    /// Makes forty poses with uneven movement and a large turn from each to the next. Every third
    /// rotation is negated, so a blend that ignored the sign would turn the long way round and fail
    /// the angle checks below.
    /// </summary>
    static GhostRun Run()
    {
        var run = new GhostRun(0.04f, 1);
        for (int i = 0; i < 40; i++)
        {
            var q = Quaternion.CreateFromYawPitchRoll(i * 0.3f, MathF.Sin(i) * 0.5f, i * 0.2f);
            run.Add(new Vector3(i * 1.1f, 40f + MathF.Sin(i * 0.7f) * 3f, -i * i * 0.05f), i % 3 == 0 ? -q : q); // -q is the same turn
        }
        return run;
    }

    [Fact]
    public void The_pose_at_a_sample_time_is_the_recorded_pose()
    {
        var run = Run();
        for (int i = 0; i < run.Count; i++)
        {
            var (p, r) = run.At(i * run.Interval);
            var (sp, sr) = run.Sample(i);
            Assert.True(Vector3.Distance(p, sp) < 1e-4f, $"sample {i}: {p} against {sp}");
            // The sign is left out of the comparison, since a blend may return the negated form of
            // the same turn.
            Assert.True(MathF.Abs(Quaternion.Dot(r, sr)) > 1f - 1e-5f, $"sample {i}: the turn differs");
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Between_samples_the_pose_lies_between_its_neighbours(float fraction)
    {
        var run = Run();
        for (int i = 0; i + 1 < run.Count; i++)
        {
            var (p, r) = run.At((i + fraction) * run.Interval);
            var (p0, r0) = run.Sample(i);
            var (p1, r1) = run.Sample(i + 1);
            // On the segment between the two places, at the fraction of the way.
            Assert.True(Vector3.Distance(p, Vector3.Lerp(p0, p1, fraction)) < 1e-3f, $"{i}+{fraction}: {p}");
            // The two parts add up to the whole distance only if the point lies on the line
            // between the samples; a detour would make them longer.
            Assert.True(Vector3.Distance(p0, p) + Vector3.Distance(p, p1) <= Vector3.Distance(p0, p1) + 1e-3f);
            // On the shortest turn between the two, the same share of the angle from the first.
            float whole = Angle(r0, r1), first = Angle(r0, r), rest = Angle(r, r1);
            // In the same way, the two angles add up to the whole only when the pose lies on the
            // shortest turn.
            Assert.True(MathF.Abs(first + rest - whole) < 2e-3f, $"{i}+{fraction}: {first} + {rest} against {whole} rad");
            Assert.True(MathF.Abs(first - whole * fraction) < 2e-3f, $"{i}+{fraction}: {first} of {whole} rad");
        }
    }

    /// <summary>
    /// The angle of the turn between two rotations, in radians. The absolute value treats q and -q
    /// as one turn, and the clamp keeps a dot product rounded to just above 1 from giving NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));
}
