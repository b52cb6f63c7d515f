/*
 * Uses made-up runs to check the ghost file and the ghost car's parts, then races a recorded ghost
 * in a real level. A run is a list of poses at a fixed interval, tagged with a number for the
 * version of the level it was driven on, and loading compares that tag with the one the caller
 * passes. The full race drives once to store a best time and its ghost, restarts, and drives again
 * more slowly. The ghost must then be ahead, and the first time must survive.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The ghost of the best run: its file, and racing it in a real level.</summary>
public sealed class GhostTests
{
    /// <summary>
    /// Makes a smooth path of poses 0.04 s apart, so 50 samples last about two seconds. The level
    /// number is the version tag that loading is later asked to match.
    /// </summary>
    static GhostRun Synthetic(int samples, ulong level = 42)
    {
        var run = new GhostRun(0.04f, level);
        for (int i = 0; i < samples; i++)
            run.Add(new Vector3(i * 0.5f, 40f + MathF.Sin(i * 0.1f), -i * 1.3f), Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.02f * i, 0f)));
        return run;
    }

    [Fact]
    public void A_ghost_saved_and_loaded_replays_the_same_poses()
    {
        var run = Synthetic(4500); // three minutes at 25 a second
        var bytes = GhostFile.Serialize(run);
        Assert.True(bytes.Length < 1024 * 1024, $"{bytes.Length} bytes for three minutes");
        var back = GhostFile.Parse(bytes, 42, out var error);
        Assert.True(back is not null, error);
        Assert.Equal(run.Count, back.Count);
        Assert.Equal(run.Interval, back.Interval);
        // These times cover the start, an exact sample, points between samples, the end, and a
        // time past the end, where both runs must still agree.
        foreach (float t in new[] { 0f, 0.04f, 1.37f, 95.5f, run.Duration, run.Duration + 5f })
        {
            var (p0, r0) = run.At(t);
            var (p1, r1) = back.At(t);
            // A quaternion and its negative are the same turn, so the absolute dot product is held
            // against 1.
            Assert.True(Vector3.Distance(p0, p1) < 1e-5f && MathF.Abs(Quaternion.Dot(r0, r1)) > 1f - 1e-6f, $"the poses differ at {t} s");
        }
        // Between two samples the ghost is between their poses.
        var mid = back.At(0.06f).Position;
        // 0.06 s is halfway between sample 1 at 0.04 s and sample 2 at 0.08 s, so the position is
        // the plain average of the two.
        Assert.Equal((back.Sample(1).Position + back.Sample(2).Position) / 2f, mid);
    }

    public static TheoryData<string, byte[], string> BadGhosts()
    {
        var good = GhostFile.Serialize(Synthetic(50));
        var flipped = (byte[])good.Clone();
        // A single flipped bit leaves the length as it was, so it is the checksum that has to
        // catch it.
        flipped[100] ^= 0x40;
        // The third column is text that the log line must contain. The last ghost is intact but
        // carries tag 7, while the test loads with tag 42.
        return new()
        {
            { "truncated", good[..(good.Length - 40)], "checksum" },
            { "damaged", flipped, "checksum" },
            { "foreign", "{\"format\":1}"u8.ToArray(), "not a ghost file" },
            { "other level version", GhostFile.Serialize(Synthetic(50, level: 7)), "another version of the level" },
        };
    }

    [Theory]
    [MemberData(nameof(BadGhosts))]
    public void A_ghost_that_cannot_be_used_is_ignored_with_one_line(string kind, byte[] bytes, string reason)
    {
        using var w = new GameWorld();
        File.WriteAllBytes(Path.Combine(w.Folder, GhostFile.FileName(0, 3)), bytes);
        Assert.Null(Ghosts.Of(w.World).Load(0, 3, 42));
        var line = Assert.Single(w.Log.Lines, l => l.StartsWith("ghost:", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        bool setAside = Directory.GetFiles(w.Folder, "ghost_0_3.bin.damaged-*").Length == 1;
        Assert.Equal(kind != "other level version", setAside); // a sound ghost of an older track is not damage
    }

    [Theory]
    [InlineData(0, false)] // the hatchback: wheels under arches
    [InlineData(7, true)]  // the formula car: open wheels on wishbones
    public void A_ghost_has_the_suspension_arms_of_an_open_wheeled_car_and_hides_them_with_the_rest(int car, bool arms)
    {
        using var w = new GameWorld();
        w.StartRace(car: car);
        var ghost = w.Find("Ghost").GetComponent<GhostCar>()!;
        // The run is handed straight to the ghost, because no best has been driven in this world
        // for it to follow.
        ghost.Follow(Synthetic(50));
        w.Frames(2);
        var suspension = ghost.GetComponentInChildren<Stuntway.Game.Content.Cars.CarSuspension>();
        Assert.Equal(arms, suspension is not null);
        // The hatchback has no arms, so the remaining checks are for the formula car alone.
        if (suspension is null) return;
        // Every bar reaches one of the ghost's own wheels.
        Assert.All(suspension.Bars, bar => Assert.Contains(suspension.Corners, c => Vector3.Distance(bar.Hub, c.Wheel.LocalPosition) < 0.5f));
        var renderer = suspension.GetComponent<MeshRenderer>()!;
        Assert.Same(ghost.GetComponentInChildren<MeshRenderer>()!.Material, renderer.Material); // the ghost's paint
        w.Find("TimeTrial").GetComponent<TimeTrialRun>()!.ToggleGhost(); // the pause panel's switch
        w.Frames(1);
        // The arms have a renderer of their own, which would stay visible if only the body were
        // hidden.
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void The_second_slower_run_keeps_the_first_as_best_and_races_its_ghost_ahead()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        Autopilot.Set(w.World, true);
        Assert.True(w.Until(() => w.Active("CompletePanel"), 150), "the first run did not finish");
        w.Frames(2);
        float first = BestTimes.Of(w.World).Best(0, 0)!.Time;
        var file = new FileInfo(Path.Combine(w.Folder, GhostFile.FileName(0, 0)));
        Assert.True(file.Exists && file.Length < 1024 * 1024, "no ghost file, or too large");
        // Held here before the restart, so that the ghost of the second run can be compared with
        // it.
        var recorded = w.Find("TimeTrial").GetComponent<GhostRecorder>()!.Recording!;
        // The recording and the race clock must cover the same stretch of driving, to within a
        // tenth of a second.
        Assert.InRange(recorded.Duration, first - 0.1f, first + 0.1f);

        gm.onButtonClick("Restart");
        w.Frames(2);
        // The manager, and below it the ghost and the clock, are looked up again after the restart
        // instead of keeping those of the first run.
        gm = w.StartRace();
        // The slower pace makes this run lose on purpose, so the stored best and its ghost stay
        // the ones to beat.
        Autopilot.Set(w.World, true, Autopilot.SlowFactor);
        var ghost = w.Find("Ghost").GetComponent<GhostCar>()!;
        var clock = w.Find("TimeTrial").GetComponent<RaceClock>()!;
        // At 60 percent of the first run's time the ghost has had time to build a lead and is
        // still on its way to the finish.
        Assert.True(w.Until(() => clock.Elapsed > first * 0.6f, 60));
        Assert.NotNull(ghost.Run);
        Assert.Equal(recorded.Count, ghost.Run.Count);
        // Without a collider the ghost cannot push the player's car or be hit by it.
        Assert.Null(ghost.GetComponentInChildren<Collider>());
        var path = GameObject.FindObjectOfType<WaypointPath>()!;
        // Progress is compared by waypoint index, since on a winding track the distance between
        // two positions does not tell which car is ahead.
        int ghostAt = Autopilot.NearestAhead(path, ghost.Transform), carAt = Autopilot.NearestAhead(path, StuntCar.ActivePlayer!.Transform);
        Assert.True(ghostAt > carAt, $"the ghost is at waypoint {ghostAt}, the car at {carAt}; {ghost.Transform.Position} vs {StuntCar.ActivePlayer!.Transform.Position}, speed {StuntCar.ActivePlayer!.Speed}");
        Assert.True(ghost.Alpha > 0f, "the ghost ahead is not drawn");
        var run = w.Find("TimeTrial").GetComponent<TimeTrialRun>()!;
        run.ToggleGhost(); // the pause panel's switch
        w.Frames(1);
        Assert.Equal(0f, ghost.Alpha);
        run.ToggleGhost();

        Assert.True(w.Until(() => w.Active("CompletePanel"), 150), "the second run did not finish");
        w.Frames(2);
        Assert.False(run.Result!.Value.NewBest);
        Assert.True(run.Result.Value.Time > first, $"the run without nitro took {run.Result.Value.Time} s slow, the first {first} s");
        Assert.Equal(first, BestTimes.Of(w.World).Best(0, 0)!.Time);
        Assert.False(w.Active("NewBestTxt"));
        Assert.False(w.Active("RaceGhostBtn"));
    }
}
