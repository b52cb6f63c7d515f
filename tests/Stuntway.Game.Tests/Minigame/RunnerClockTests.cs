/*
 * Measures the runner's timers at 60 frames a second, with the player's collider off so that no
 * obstacle can end the run. Each test starts a run and compares GameControl's score, speed or next
 * spawn time with the time that has passed. Real time is read from the fixture's Now and game time
 * from Time.GameTime; the last test sets the two apart with a time scale.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Minigame;

/// <summary>The run's clocks: the score and the speed-ups on real time, the obstacles on game time.</summary>
public sealed class RunnerClockTests
{
    [Fact]
    public void The_first_point_comes_in_the_first_frame_and_a_run_of_ten_and_a_half_seconds_scores_eleven()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        r.Control.StartGame();
        r.Frames(1);
        Assert.Equal(1, r.Control.yourScore);
        // With the frame already run this makes 630 frames, or 10.5 s. One point at the start and
        // one for each full second give 1 + 10 = 11.
        r.Frames(629); // 10.5 s of frames in all
        r.Control.DinoHit();
        Assert.Equal(11, r.Control.yourScore);
        r.Frames(120);
        Assert.Equal(11, r.Control.yourScore); // the ended run counts no more
        Assert.Equal("Your Score: 11", r.Control.yourScoreText!.Value);
    }

    [Fact]
    public void The_speed_rises_every_five_real_seconds_and_each_layer_scrolls_at_its_share_of_it()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        var layers = r.Control.environment;
        Assert.All(layers, l => Assert.Equal(0f, l.moveSpeed)); // still while waiting
        Assert.Equal([0.1f, 0.25f, 0.5f, 1f], layers.Select(l => l.parallaxFactor));
        r.Control.StartGame();
        double start = r.Now;
        (double At, float Speed)[] expected = [(4.9, 1f), (5.1, 1.25f), (9.9, 1.25f), (10.2, 1.5f), (14.9, 1.5f), (15.2, 1.75f), (19.9, 1.75f), (20.2, 2f)];
        // The times lie in pairs around each five-second step, and each step adds 0.25. At speed
        // 1.25 the layer with factor 0.5 must move at -0.625.
        foreach (var (at, speed) in expected)
        {
            while (r.Now - start < at) r.Frames(1);
            Assert.Equal(speed, r.Control._speed);
            foreach (var l in layers) Assert.Equal(-speed * l.parallaxFactor, l.moveSpeed, 5);
        }
    }

    [Fact]
    public void Obstacles_come_after_exactly_two_seconds_then_at_gaps_of_one_and_a_half_to_four()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        r.Control.StartGame();
        float started = Time.GameTime;
        Assert.Equal(2f, r.Control.nextSpawn - started, 5);
        var spawns = new List<float>();
        float scheduled = r.Control.nextSpawn;
        while (Time.GameTime - started < 120)
        {
            r.Frames(1);
            // A changed nextSpawn is taken as the sign of a spawn, because the next time is drawn
            // when an obstacle comes out.
            if (r.Control.nextSpawn != scheduled)
            {
                spawns.Add(Time.GameTime - started);
                Assert.InRange(r.Control.nextSpawn - Time.GameTime, 1.5f, 4f);
                scheduled = r.Control.nextSpawn;
            }
        }
        // A spawn can only happen on a frame, so it may be up to 1/60 s late; the 1e-4 allows for
        // float rounding.
        Assert.InRange(spawns[0], 2f, 2f + 1 / 60f + 1e-4f); // the first frame past the two seconds
        var gaps = spawns.Zip(spawns.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 1.5f, 4f + 1 / 60f + 1e-4f));
        // Two minutes hold at least 29 gaps, which gives values near both ends of the range room
        // to turn up.
        Assert.True(gaps.Min() < 2f && gaps.Max() > 3.5f, "the gaps should spread over the whole range");
    }

    [Fact]
    public void At_half_time_scale_obstacles_slow_down_but_the_score_still_counts_real_seconds()
    {
        using var r = new RunnerFixture();
        r.Untouchable();
        Time.TimeScale = 0.5f;
        r.Control.StartGame();
        r.Seconds(3.5);
        // One point at the start and three full real seconds make 4.
        Assert.Equal(4, r.Control.yourScore);
        Assert.Empty(r.LiveObstacles); // 1.75 s of game time: the first obstacle is not due yet
        // Now 4.1 s of real time are 2.05 s of game time, just past the first spawn at 2 s. The
        // second is at least 1.5 s further on, so exactly one obstacle is live.
        r.Seconds(0.6);
        Assert.Single(r.LiveObstacles);
    }
}
