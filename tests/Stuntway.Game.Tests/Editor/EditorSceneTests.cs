/*
 * Runs the editor scene in a GameWorld, steers it with keys, stick and direct calls on
 * EditorControl, and reads the outcome from the session, the message line and the scene's objects.
 * Open loads the scene; a test then usually puts its own track into session.Edits and steps some
 * frames so the screen can take it up. The session belongs to the world, so the same object serves
 * before and after a test drive changes the scene, while the control and camera must be found
 * again. Most key presses go through Tap, which gives each one a frame down and a frame up.
 */
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The editor screen: the live track, the bot's progress and the way to a test drive and back.</summary>
public sealed class EditorSceneTests
{
    static (GameWorld W, EditorControl Control) Open()
    {
        var w = new GameWorld();
        w.World.Scenes.LoadImmediately(EditorScene.Name);
        w.Frames(2);
        // The control belongs to the scene loaded here; after a drive has come back to the editor,
        // look it up again.
        return (w, w.Find("EditorScreen").GetComponent<EditorControl>()!);
    }

    [Fact]
    public void Verifying_from_the_screen_fills_the_bar_and_leaves_the_editor_world_as_it_was()
    {
        var (w, control) = Open();
        using var _ = w;
        var session = EditorSession.Of(w.World);
        session.Edits = new TrackEdits(VerifyTests.Small());
        w.Frames(2);
        // Names are sorted because only the set of root objects matters, not their order.
        var roots = w.World.Scenes.AllRoots().Select(r => r.Name).Order().ToList();
        var drawn = Stuntway.Engine.Rendering.RenderRegistry.Of(w.World);
        // Counted after the two frames above, so the live track is already part of the baseline.
        int renderers = drawn.MeshRenderers.Count, lights = drawn.Lights.Count, cameras = drawn.Cameras.Count;
        // The key, as a player presses it: the bot's world is made in the middle of the editor's frame.
        w.World.Input.SetKey(Stuntway.Engine.Input.Key.V, true);
        w.Frames(1);
        w.World.Input.SetKey(Stuntway.Engine.Input.Key.V, false);
        w.Frames(2);
        // Checked while the bot is still driving, and again when it is done: its world must not
        // add to the editor's drawing lists even for a while.
        Assert.Equal((renderers, lights, cameras), (drawn.MeshRenderers.Count, drawn.Lights.Count, drawn.Cameras.Count));
        Assert.True(w.Active("VerifyPanel"));
        var seen = new List<float>();
        // The fill is sampled at each check until verifying ends, for at most 10 s. A bar that
        // only jumped from empty to full would give two distinct values, and at least four are
        // needed.
        Assert.True(w.Until(() => { seen.Add(control.VerifyProgress.FillAmount); return !control.Verifying; }, 10));
        Assert.True(seen.Distinct().Count() > 3, "the bar moved in steps while the bot drove");
        Assert.True(session.Edits.Track.Verified, control.EditorMessage.Value);
        Assert.StartsWith("verified", control.EditorMessage.Value);
        Assert.False(w.Active("VerifyPanel"));
        Assert.Equal(roots, w.World.Scenes.AllRoots().Select(r => r.Name).Order().ToList());
        Assert.Equal((renderers, lights, cameras), (drawn.MeshRenderers.Count, drawn.Lights.Count, drawn.Cameras.Count));
    }

    static void Tap(GameWorld w, Stuntway.Engine.Input.Key key)
    {
        // The frame after the release lets the key be seen as up, so a second Tap of the same key
        // counts as a new press.
        w.World.Input.SetKey(key, true); w.Frames(1); w.World.Input.SetKey(key, false); w.Frames(1);
    }

    /// <summary>Ctrl+V, as a player pastes a code copied from a chat.</summary>
    static void Paste(GameWorld w)
    {
        // Control is held from before V goes down until after it comes up, because V alone starts
        // the verification.
        w.World.Input.SetKey(Stuntway.Engine.Input.Key.LeftControl, true);
        Tap(w, Stuntway.Engine.Input.Key.V);
        w.World.Input.SetKey(Stuntway.Engine.Input.Key.LeftControl, false);
    }

    [Fact]
    public void A_test_drive_goes_and_comes_back_with_one_key_keeping_the_camera_and_the_drive_shows_as_a_ghost()
    {
        var (w, control) = Open();
        using var _ = w;
        var session = EditorSession.Of(w.World);
        session.Edits = new TrackEdits(VerifyTests.Small());
        session.Edits.Select(0);
        w.Frames(2);
        // The drive replaces the scene and its camera, so these values survive only if the editor
        // puts them back on the new camera.
        control.OrbitCam.Yaw = 123f; control.OrbitCam.Distance = 55f;
        // Set before the drive begins, so the car reaches the finish without any keys held.
        Stuntway.Engine.Vehicles.Autopilot.Set(w.World, true);
        Tap(w, Stuntway.Engine.Input.Key.T);
        Assert.Equal(DriveScene.Name, w.World.Scenes.ActiveScene.Name);
        Assert.True(w.Until(() => w.Active("DriveFinished"), 60, 1.0 / 30), "the autopilot did not reach the finish");
        // Switched off again so that the second drive's car is not steered along with the ghost.
        Stuntway.Engine.Vehicles.Autopilot.Set(w.World, false);
        Tap(w, Stuntway.Engine.Input.Key.T);
        Assert.Equal(EditorScene.Name, w.World.Scenes.ActiveScene.Name);
        var cam = w.Find("Main Camera").GetComponent<OrbitCamera>()!;
        Assert.Equal((123f, 55f), (cam.Yaw, cam.Distance));
        Assert.NotNull(session.LastGhost);
        Assert.True(w.Active("Ghost"), "the last drive loops over the track in the editor");
        Assert.StartsWith("test drive finished", w.Find("EditorScreen").GetComponent<EditorControl>()!.EditorMessage.Value);

        // The next drive races the last one: both wait for GO, then the ghost sets off while the car stands.
        Tap(w, Stuntway.Engine.Input.Key.T);
        var drive = w.Find("DriveRun").GetComponent<DriveRun>()!;
        Assert.True(w.Until(() => drive.Started, 10, 1.0 / 30));
        // Three seconds from GO give the ghost time to draw well ahead; the check asks for more
        // than 10 m between it and the car.
        w.Seconds(3, 1.0 / 30);
        var ghost = w.Find("Ghost").Transform.Position;
        var car = Stuntway.Game.Track.StuntCar.ActivePlayer!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(ghost, car) > 10f, $"the ghost is {System.Numerics.Vector3.Distance(ghost, car):0.0} m from the car");
    }

    [Fact]
    public void The_arrows_the_stick_and_Enter_work_the_editor_and_never_press_one_of_its_buttons()
    {
        var (w, control) = Open();
        using var _ = w;
        w.World.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        var session = EditorSession.Of(w.World);
        session.Edits = TrackEditsTests.Build(PieceType.Straight, PieceType.Straight);
        w.Frames(2);
        // Arrows select and choose, the stick slides (nothing to slide here), Enter places the chosen piece.
        foreach (var k in new[] { Stuntway.Engine.Input.Key.Left, Stuntway.Engine.Input.Key.Right, Stuntway.Engine.Input.Key.Down, Stuntway.Engine.Input.Key.Up })
            Tap(w, k);
        w.World.Input.SetPadAxis(Stuntway.Engine.Input.PadAxis.LeftX, 1f);
        // Held for a full second, so a repeated step would show up as well as the first push.
        w.Seconds(1);
        w.World.Input.SetPadAxis(Stuntway.Engine.Input.PadAxis.LeftX, 0f);
        w.Frames(1);
        Tap(w, Stuntway.Engine.Input.Key.Enter);
        Assert.Equal(EditorScene.Name, w.World.Scenes.ActiveScene.Name);
        // Two straights were built and Enter adds exactly one. A key that also pressed a button
        // could change this count or leave the scene.
        Assert.Equal(3, session.Edits.Track.Pieces.Count);
        Assert.Null(Stuntway.Engine.Ui.UiSystem.Of(w.World).Events.Selected);
    }

    [Fact]
    public void Share_copies_the_code_and_a_paste_brings_the_track_back_unverified()
    {
        var (w, control) = Open();
        using var _ = w;
        var session = EditorSession.Of(w.World);
        var track = VerifyTests.Small();
        // The editor still has its own unverified track here, so the first Share is refused with a
        // message.
        control.Share();
        Assert.Contains("verify it first", control.EditorMessage.Value);
        // Medal times are enough for Share to accept the track, so no bot run is needed.
        track.Medals = MedalTimes.From(20f);
        session.Edits = new TrackEdits(track);
        control.Share();
        var clip = Stuntway.Engine.Services.Clipboard.Of(w.World);
        // Kept aside because the clipboard is overwritten with a bad code before the real one is
        // pasted.
        var code = clip.Text;
        Assert.StartsWith("SWT1.", code);
        Assert.True(w.Active("SharePanel"));
        Tap(w, Stuntway.Engine.Input.Key.Escape);
        Assert.False(w.Active("SharePanel"));
        Assert.Equal(EditorScene.Name, w.World.Scenes.ActiveScene.Name); // Esc closed the window, not the editor

        // Saving puts the name in use, which is what makes the import below end in " 2".
        Assert.Null(MyTracks.Of(w.World).Save(track, out var savedId));
        Assert.Equal(MyTracks.IdOf(track.Name), savedId);
        // Starts from an empty track, so the bad paste can be seen to add nothing and the pieces
        // found later can only come from the code.
        control.NewTrack();
        clip.Text = "not a code";
        Paste(w);
        Assert.Contains("not a track code", control.EditorMessage.Value);
        Assert.Empty(session.Edits.Track.Pieces);
        clip.Text = code;
        Paste(w);
        Assert.StartsWith("imported", control.EditorMessage.Value);
        Assert.Equal(track.Pieces.Count, session.Edits.Track.Pieces.Count);
        // The verified state does not travel with the code, although the shared track had it.
        Assert.False(session.Edits.Track.Verified);
        // The saved track of the same name stays as it was: the import takes the next free name.
        Assert.Equal(track.Name + " 2", session.Edits.Track.Name);
    }
}
