using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Game.Editor;
using Stuntway.Game.Frontend;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Editor;

/// <summary>
/// A custom drive starts as a level does: the car waits through the 3-2-1 with its engine off
/// (accelerate held), the race time counts from GO, and the start boost pushes from GO to the boost stop.
/// </summary>
public sealed class CustomDriveStartTests
{
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>From the start line, and test drives from the curve and up the ramp (the boost stop moves with the start, the countdown cameras turn with the car).</summary>
    public static TheoryData<int> StartPieces() => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(StartPieces))]
    public void Accelerate_held_through_the_countdown_moves_nothing_and_the_boost_pushes_from_go_to_the_boost_stop(int piece)
    {
        using var w = new GameWorld();
        var level = VerifyTests.Small().ToLevel();
        EditorSession.Of(w.World).Drive = new DriveSetup(level) { StartPiece = piece, ReturnScene = EditorScene.Name };
        w.World.Scenes.LoadImmediately(DriveScene.Name);
        w.World.Input.SetKey(Key.Up, true);
        w.Frames(1);
        var drive = w.Find("DriveRun").GetComponent<DriveRun>()!;
        var car = StuntCar.ActivePlayer!.GetComponent<StuntCar>()!;
        var spawn = Flat(car.Transform.Position);
        var effects = SoundManager.Instance!.ClickSource!;

        // The countdown: three numerals and cameras in turn, each with its beep, and the car standing.
        var numeralsSeen = new HashSet<int>();
        var sounds = new List<string>();
        float moved = 0f;
        double waited = 0;
        bool go = w.Until(() =>
        {
            if (drive.Started) return true;
            moved = MathF.Max(moved, Vector2.Distance(spawn, Flat(car.Transform.Position)));
            Assert.Equal(0f, drive.Elapsed);
            Assert.False(car.EngineRunning);
            Assert.False(car.StartBoosted);
            var numerals = w.Find("Numerals").Transform;
            for (int k = 0; k < numerals.ChildCount; k++) if (numerals.GetChild(k).GameObject.ActiveSelf) numeralsSeen.Add(k);
            if (effects.Clip?.Name is { } clip && (sounds.Count == 0 || sounds[^1] != clip)) sounds.Add(clip);
            waited += 1.0 / 60;
            return false;
        }, 10);
        Assert.True(go, "the countdown did not end");
        Assert.InRange(waited, 5.9, 6.1);
        Assert.True(moved < 0.2f, $"the car moved {moved:0.00} m before GO");
        Assert.Equal([0, 1, 2], numeralsSeen.Order());
        Assert.Equal(["Signal0", "Signal1", "Signal2"], sounds);
        Assert.Equal("Go", effects.Clip?.Name);
        Assert.False(w.Active("Numerals"));
        Assert.False(w.Active("TransitCam"));
        if (piece > 0)
        {
            // The side camera stands to the car's right however the car faces.
            var side = w.Find("TransitCam_0").Transform.Position - car.Transform.Position;
            Assert.True(Vector3.Dot(side, car.Transform.Right) > 7f, "the countdown camera did not turn with the car");
        }

        // From GO: the engine runs, the time counts and the boost pushes until the boost stop.
        float lastBoostedAt = -1f, firstUnboostedTime = -1f;
        w.Until(() =>
        {
            if (car.StartBoosted) lastBoostedAt = drive.Reached;
            else if (firstUnboostedTime < 0f && lastBoostedAt >= 0f) firstUnboostedTime = drive.Elapsed;
            return drive.Elapsed > 1.5f;
        }, 3);
        Assert.True(car.EngineRunning);
        Assert.True(lastBoostedAt >= 0f, "the start boost never pushed");
        float stop = drive.BoostStopAt;
        Assert.Equal(drive.StartAt + 8f, stop, 1);
        Assert.InRange(lastBoostedAt, drive.StartAt, stop + 1f);
        Assert.False(DriveStartBoost.Of(w.World).Open);
        Assert.InRange(firstUnboostedTime, 0.2f, 1.2f);
        Assert.InRange(drive.Elapsed, 1.5f, 1.55f);
        Assert.True(car.Speed > 50f, $"only {car.Speed:0} km/h 1.5 s after GO");
    }

    [Fact]
    public void The_bot_waits_for_go_with_its_time_at_zero_and_finishes_in_the_same_time_every_run()
    {
        using var w = new GameWorld();
        var track = VerifyTests.Small();
        float first;
        using (var v = new TrackVerifier(track))
        {
            v.Step(150); // 5 s of the 6 s countdown
            Assert.False(v.Started);
            Assert.Equal(0f, v.Elapsed);
            while (!v.Done) v.Step(600);
            var verdict = v.Result();
            Assert.True(verdict.Finished, verdict.Message);
            first = verdict.Time;
        }
        Assert.Equal(first, TrackVerifier.Run(track).Time);
    }

    [Fact]
    public void A_drive_left_before_the_boost_stop_leaves_no_boost_for_the_next_scene()
    {
        using var w = new GameWorld();
        EditorSession.Of(w.World).Drive = new DriveSetup(VerifyTests.Small().ToLevel()) { ReturnScene = EditorScene.Name };
        w.World.Scenes.LoadImmediately(DriveScene.Name);
        var drive = w.Find("DriveRun").GetComponent<DriveRun>()!;
        Assert.True(w.Until(() => drive.Started, 10));
        Assert.True(DriveStartBoost.Of(w.World).Open);
        w.World.Input.SetKey(Key.Escape, true);
        w.Frames(2);
        w.World.Input.SetKey(Key.Escape, false);
        Assert.Equal(EditorScene.Name, w.World.Scenes.ActiveScene.Name);
        Assert.False(DriveStartBoost.Of(w.World).Open);
    }
}
