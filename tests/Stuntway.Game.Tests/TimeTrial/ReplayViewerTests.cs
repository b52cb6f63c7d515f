/*
 * Finishes a real level on autopilot, then opens the replay viewer from the complete panel and
 * drives it by buttons, keys, pointer and gamepad. Unless the drive itself is to be the best, a
 * made-up best and its ghost are stored before the level starts. While open, the viewer replaces
 * the complete panel and the HUD with its own panel, takes over the level's camera and moves a
 * copy of the player's car along the run at the time its clock gives. Leaving must put all of that
 * back.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.TimeTrial.Replay;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The replay viewer of the best run, opened from the complete panel of a real level and left again.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>A stored best run of Classic level 1 that no autopilot run beats, and its ghost: a straight drive down the road.</summary>
    static GhostRun StoreFixtureBest(GameWorld w, bool writeGhost = true, bool damaged = false)
    {
        // The fingerprint ties the ghost to the level as it is now; with any other tag it would be
        // refused as driven on another version.
        var run = new GhostRun(0.04f, LevelFingerprint.Of(LevelCatalog.LevelsOf(0)[0]));
        // 0.8 m each 0.04 s is 20 m/s down the road, and 250 poses last about ten seconds.
        for (int i = 0; i < 250; i++) run.Add(GamePlayScene.LevelOrigin + new Vector3(0f, 1f, -3f - i * 0.8f), Quaternion.CreateFromYawPitchRoll(i * 0.004f, 0f, 0f));
        // The time is stored separately from the ghost file, so a best can exist whose ghost is
        // missing or damaged.
        BestTimes.Of(w.World).Submit(0, 0, run.Duration, []);
        var bytes = GhostFile.Serialize(run);
        if (damaged) bytes[200] ^= 0x10;
        if (writeGhost) File.WriteAllBytes(Path.Combine(w.Folder, GhostFile.FileName(0, 0)), bytes);
        return run;
    }

    /// <summary>
    /// Drives the first level to its complete panel and returns the viewer. A stored best has to be
    /// in place before this call, because what the viewer offers is settled by the time the panel
    /// is up. The autopilot is switched off again so that it plays no part in the replay.
    /// </summary>
    static ReplayViewer Finish(GameWorld w)
    {
        w.StartRace();
        Autopilot.Set(w.World, true);
        Assert.True(w.Until(() => w.Active("CompletePanel"), 150), "the level did not finish");
        w.Frames(2);
        Autopilot.Set(w.World, false);
        return w.Find("TimeTrial").GetComponent<ReplayViewer>()!;
    }

    /// <summary>
    /// Holds the key for one frame and lets go for another, so that a second tap of the same key
    /// counts as a new press.
    /// </summary>
    static void Tap(GameWorld w, Key key)
    {
        w.World.Input.SetKey(key, true);
        w.Frames(1);
        w.World.Input.SetKey(key, false);
        w.Frames(1);
    }

    [Fact]
    public void Watch_replay_plays_the_stored_best_on_the_players_car_and_back_returns_to_the_panel()
    {
        using var w = new GameWorld();
        var fixture = StoreFixtureBest(w);
        var viewer = Finish(w);
        // Had the drive beaten the fixture, the viewer would offer that run and the checks below
        // would compare the wrong poses.
        Assert.False(w.Find("TimeTrial").GetComponent<TimeTrialRun>()!.Result!.Value.NewBest);
        Assert.True(w.Active("WatchReplayBtn"));
        Assert.Equal(fixture.Count, viewer.Offered!.Count);
        var finishCamera = Camera.Main!; // the finish line's circling camera stands over the level's
        // Looked up by tag, because Camera.Main gives the finish camera at this point.
        var camera = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.NotSame(camera, finishCamera);
        var cameraWas = camera.Transform.Position;

        w.Find("WatchReplayBtn").GetComponent<Button>()!.Press();
        w.Frames(1);
        Assert.True(viewer.IsOpen);
        Assert.True(w.Active("ReplayPanel"));
        Assert.False(w.Active("CompletePanel"));
        Assert.False(w.Active("HUD"));
        // The script that follows the player's car must rest while the viewer places the camera,
        // or both would move it.
        Assert.False(camera.GameObject.GetComponent<CarCamera>()!.Enabled);
        Assert.Same(camera, Camera.Main);
        // The player's car as it looks, without anything that could touch the level.
        var car = viewer.Car!;
        var player = GameManager.Instance!.PlayerObj!;
        // The player's car is counted with its inactive parts and the copy without, so the copy
        // must show as many renderers as the car has in all.
        Assert.Equal(player.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count, car.GetComponentsInChildren<MeshRenderer>().Count);
        // Inactive parts are searched too, so a collider on a hidden part would also be found.
        Assert.Null(car.GetComponentInChildren<Collider>(includeInactive: true));
        Assert.Null(car.GetComponentInChildren<Rigidbody>(includeInactive: true));

        w.Seconds(1.0);
        var clock = viewer.Clock!;
        // The clock may already have run in the frame after the press, so the time is near one
        // second and not exact.
        Assert.InRange(clock.Time, 0.95f, 1.05f);
        // Compared at the clock's own time, so the check does not depend on how many frames were
        // played.
        Assert.True(Vector3.Distance(fixture.At(clock.Time).Position, car.Transform.Position) < 1e-3f);
        Assert.Contains(TimeText.Format(clock.Time), w.Find("ReplayTimeTxt").GetComponent<Text>()!.Value);
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < 10f, "the chase camera is not near the car");

        Tap(w, Key.Space);
        Assert.True(clock.Paused);
        Assert.Equal("PLAY", w.Find("ReplayPlayTxt").GetComponent<Text>()!.Value);
        // Two steps down from 1x: first 0.5x, then 0.25x.
        Tap(w, Key.Down);
        Tap(w, Key.Down);
        Assert.Equal("0.25x", w.Find("ReplaySpeedTxt").GetComponent<Text>()!.Value);
        float onStep = MathF.Round(clock.Time / 0.02f) * 0.02f; // a step goes from the nearest physics step
        Tap(w, Key.Period);
        Assert.Equal(onStep + 0.02f, clock.Time, 4);
        Tap(w, Key.Comma);
        Tap(w, Key.Comma);
        // One step forward and two back end one step before the starting point.
        Assert.Equal(onStep - 0.02f, clock.Time, 4);
        Assert.True(Vector3.Distance(fixture.At(clock.Time).Position, car.Transform.Position) < 1e-3f);
        viewer.ReplayScrub!.Value = 99f; // the bar dragged past its end
        w.Frames(1);
        // The run lasts about ten seconds, so a value of 99 must end at its last moment.
        Assert.Equal(fixture.Duration, clock.Time, 4);
        Tap(w, Key.C);
        Assert.Equal(ReplayCameraMode.Free, viewer.View.Mode);
        Assert.Equal("FREE CAM", w.Find("ReplayCameraTxt").GetComponent<Text>()!.Value);

        Tap(w, Key.Escape);
        Assert.False(viewer.IsOpen);
        Assert.False(w.Active("ReplayPanel"));
        // The copy is only hidden; opening the viewer again shows the same object.
        Assert.False(w.Active(ReplayCar.ObjectName));
        Assert.True(w.Active("CompletePanel"));
        Assert.True(w.Active("WatchReplayBtn"));
        Assert.True(w.Active("HUD"));
        Assert.True(camera.GameObject.GetComponent<CarCamera>()!.Enabled);
        // The position must be exactly the one noted before the viewer opened, although the chase
        // and free views have moved this camera since.
        Assert.Equal(cameraWas, camera.Transform.Position);
        // The finish camera is expected to be the main one again only after another frame.
        w.Frames(1);
        Assert.Same(finishCamera, Camera.Main);
        Assert.Equal(fixture.Duration, BestTimes.Of(w.World).Best(0, 0)!.Time); // watching changes nothing kept
    }

    /// <summary>The window point at a fraction of a part's rectangle (0,0 lower left).</summary>
    static Vector2 At(GameObject part, float fx, float fy)
    {
        var r = part.GetComponent<RectTransform>()!.Rect;
        // The rectangle is in the part's own coordinates, so the point is carried over to those of
        // the whole interface first.
        var world = part.Transform.TransformPoint(new Vector3(r.X + fx * r.Width, r.Y + fy * r.Height, 0));
        // Interface heights grow upward and pointer heights downward, so the height is taken from
        // the top of the screen. The size comes from the current world, which must therefore be
        // the one under test.
        return new Vector2(world.X, World.Current.Input.ScreenSize.Y - world.Y);
    }

    /// <summary>
    /// Moves to the start, presses, goes to the target in four moves and releases, with a frame
    /// after each, so that the interface meets the press, the movement and the release one after
    /// another.
    /// </summary>
    static void Drag(GameWorld w, Vector2 from, Vector2 to)
    {
        var input = w.World.Input;
        input.SetPointer(from);
        w.Frames(1);
        input.SetPointerButton(0, true);
        w.Frames(1);
        for (int k = 1; k <= 4; k++) { input.SetPointer(Vector2.Lerp(from, to, k / 4f)); w.Frames(1); }
        input.SetPointerButton(0, false);
        w.Frames(1);
    }

    [Fact]
    public void The_pointer_and_the_gamepad_drive_the_viewer()
    {
        using var w = new GameWorld();
        var fixture = StoreFixtureBest(w);
        var viewer = Finish(w);
        // Opened by a direct call here; pressing the button has its own test.
        viewer.WatchReplay();
        w.Frames(2);
        var clock = viewer.Clock!;
        var input = w.World.Input;
        var hints = w.Find("ReplayHintTxt").GetComponent<Text>()!;
        Assert.Equal(ReplayHints.Common, hints.Value);
        input.GamepadConnected = true;
        w.Frames(1);
        Assert.Equal(ReplayHints.PadCommon, hints.Value); // the line follows the device in hand

        input.SetPadButton(PadButton.A, true); // pauses
        w.Frames(1);
        input.SetPadButton(PadButton.A, false);
        // With the clock standing, only the drag and the trigger can move the time in the checks
        // below.
        Assert.True(clock.Paused);
        var scrub = w.Find("ReplayScrub");
        Drag(w, At(scrub, 0.1f, 0.5f), At(scrub, 0.75f, 0.5f));
        // The drag ends three quarters along the bar, so the time must be near 75 percent of the
        // run, with five percent to spare on each side.
        Assert.InRange(clock.Time, fixture.Duration * 0.7f, fixture.Duration * 0.8f);
        Assert.True(Vector3.Distance(fixture.At(clock.Time).Position, viewer.Car!.Transform.Position) < 1e-3f);

        float before = clock.Time;
        input.SetPadAxis(PadAxis.RightTrigger, 1f); // scrubs forward while paused
        w.Seconds(0.5);
        input.SetPadAxis(PadAxis.RightTrigger, 0f);
        // TriggerScrub is the rate for a fully pressed trigger, in run seconds per real second, so
        // half a second moves the clock by about half of it.
        Assert.InRange(clock.Time - before, ReplayViewer.TriggerScrub * 0.45f, ReplayViewer.TriggerScrub * 0.55f);

        // The viewer opens with the chase view, while dragging over the picture turns the free
        // camera, so the view is switched first.
        viewer.SwitchCamera();
        float yaw = viewer.View.Yaw, pitch = viewer.View.Pitch;
        var eye = Camera.Main!.Transform.Position;
        var view = w.Find("ReplayView");
        Drag(w, At(view, 0.5f, 0.55f), At(view, 0.3f, 0.45f)); // left and down over the picture
        // Dragging left raises the yaw and dragging down raises the pitch. The pull to the left is
        // twice as large as a share of the picture, and more is asked of the yaw.
        Assert.True(viewer.View.Yaw > yaw + 10f, $"yaw {yaw} -> {viewer.View.Yaw}");
        Assert.True(viewer.View.Pitch > pitch + 5f, $"pitch {pitch} -> {viewer.View.Pitch}");
        Assert.True(Vector3.Distance(viewer.View.Pivot, Camera.Main!.Transform.Position) - Vector3.Distance(viewer.View.Pivot, eye) < 0.01f, "an orbit changed the distance");
        // B leaves the viewer, as Escape does on the keyboard.
        input.SetPadButton(PadButton.B, true);
        w.Frames(1);
        input.SetPadButton(PadButton.B, false);
        Assert.False(viewer.IsOpen);
        Assert.True(w.Active("CompletePanel"));
    }

    [Fact]
    public void A_new_best_offers_its_own_run_and_the_viewer_opens_again_after_leaving()
    {
        using var w = new GameWorld();
        // No best is stored beforehand, so the autopilot's own run becomes the best.
        var viewer = Finish(w);
        var recorded = w.Find("TimeTrial").GetComponent<GhostRecorder>()!.Recording!;
        // The very object that was recorded is offered, not a copy read back from the ghost file.
        Assert.Same(recorded, viewer.Offered);
        viewer.WatchReplay();
        w.Frames(3);
        var car = viewer.Car;
        viewer.ExitReplay();
        w.Frames(1);
        viewer.WatchReplay();
        w.Frames(1);
        Assert.True(w.Active("ReplayPanel"));
        Assert.Equal(0f, viewer.Clock!.Time, 1); // from the start again
        Assert.Same(car, viewer.Car); // one copy of the car, shown again
    }

    [Theory]
    [InlineData(false, false, "is missing")]
    [InlineData(true, true, "cannot be used (it is damaged")]
    public void Without_a_usable_ghost_of_the_best_the_button_is_not_offered_and_one_line_says_why(bool writeGhost, bool damaged, string reason)
    {
        using var w = new GameWorld();
        // The best time is stored in both cases; only its ghost is absent or damaged.
        StoreFixtureBest(w, writeGhost, damaged);
        var viewer = Finish(w);
        Assert.Null(viewer.Offered);
        Assert.False(w.Active("WatchReplayBtn"));
        // Exactly one line is allowed, so a message repeated in later frames would fail here.
        var line = Assert.Single(w.Log.Lines, l => l.StartsWith("replay:", StringComparison.Ordinal));
        Assert.Contains("ghost_0_0.bin " + reason, line);
        viewer.WatchReplay(); // a press that slipped through does nothing
        w.Frames(1);
        Assert.False(w.Active("ReplayPanel"));
        Assert.True(w.Active("CompletePanel"));
    }
}
