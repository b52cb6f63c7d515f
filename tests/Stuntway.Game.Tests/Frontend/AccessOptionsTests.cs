/*
 * Checks the accessibility settings by what they change: the text that is painted, the cameras and
 * popups, and how the car drives. The settings are kept in the world's preferences under the
 * AccessValues keys. Some tests change them through the page, where the effect shows at once or
 * within a frame; others write the keys first and then load a scene or start a race, which must
 * pick them up. AccessPage opens the page by clicks, and PaintedText reads back what was really
 * drawn.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The accessibility page: text size, reduced motion and the two assists, each with its effect.</summary>
public sealed class AccessOptionsTests
{
    /// <summary>
    /// A frame follows each click so that the panel it opens is up before the next button is
    /// pressed. The caller owns the returned world and has to dispose of it.
    /// </summary>
    static GameWorld AccessPage()
    {
        var w = FrontendWorld.Create();
        w.Load(SceneNames.MainMenu);
        w.Click("Settings"); w.Frames(1);
        w.Click("Options"); w.Frames(1);
        w.Click("Access"); w.Frames(1);
        Assert.True(w.Active("AccessPanel"));
        return w;
    }

    /// <summary>
    /// Paints the canvases onto a recording surface and returns the draw operation for this text,
    /// so its Size is the one used after scaling and fitting. Text that was not painted throws, so
    /// a hidden or reworded label fails with its name.
    /// </summary>
    static DrawOp PaintedText(GameWorld w, string text)
    {
        var surface = new RecordingCanvas(1280, 720);
        Canvas2DPainters.Of(w.World).PaintAll(surface);
        return surface.TextOp(text) ?? throw new InvalidOperationException($"'{text}' was not painted");
    }

    [Fact]
    public void Text_size_grows_texts_that_have_room_and_a_long_line_only_as_far_as_its_box_holds_it()
    {
        using var w = AccessPage();
        const string hint = "No shake, blur or takedown replay; panels do not slide.";
        var label = PaintedText(w, "TEXT SIZE");
        var line = PaintedText(w, hint);

        w.Click("TextSize_150"); w.Frames(1);
        Assert.Equal(150, w.Prefs.GetInt(AccessValues.TextSizeKey));
        Assert.True(w.Active("TextSizeMark_2"));
        Assert.False(w.Active("TextSizeMark_0"));
        var bigLabel = PaintedText(w, "TEXT SIZE");
        var bigLine = PaintedText(w, hint);
        // The short label has room to spare, so it gets the whole factor of 1.5.
        Assert.Equal(label.Size * 1.5f, bigLabel.Size, 2);
        // The hint's box is 1000 units wide: it grows, but stays inside that width.
        Assert.InRange(bigLine.Size, line.Size * 1.05f, line.Size * 1.45f);
        var box = w.Find("MotionHint").GetComponent<RectTransform>()!;
        Assert.True(UiSystem.ScreenCenter(box, out _));
        // The 720 / 1080 factor turns layout units into pixels on the 720-pixel-high surface: 1000
        // units come to about 666.7 pixels, with one more allowed as tolerance.
        Assert.True(TextMetrics.Measure(hint, bigLine.Size).X <= 1000f * 720f / 1080f + 1f);

        // The next scene keeps it.
        w.Load(SceneNames.MainMenu);
        Assert.Equal(1.5f, UiSystem.Of(w.World).TextScale);
    }

    [Fact]
    public void Reduced_motion_stops_shake_blur_and_popups_growing_but_keeps_their_fade()
    {
        using var w = new GameWorld();
        // Written before the race starts, so that the camera has the setting from the beginning.
        w.Prefs.SetInt(AccessValues.ReducedMotionKey, 1);
        w.StartRace();
        var cam = GameObject.FindObjectOfType<CarCamera>()!;
        // The shake and blur switches are on; reduced motion wins over them.
        Assert.True(OptionValues.Shake);
        Assert.False(cam.Shake);
        Assert.False(cam.SpeedBlur);

        w.Load(WidgetGalleryScene.Name);
        GameObject.Find("DailyReward")!.GetComponent<Button>()!.Press();
        w.Frames(1);
        var popup = w.Find("rewardedPanel");
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
        // One frame after the press the popup is already at full size while its alpha is still
        // between 0 and 1: the growth is gone but the fade runs on.
        Assert.InRange(popup.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);

        // The main menu's daily reward window is there at its size at once instead of growing.
        w.Load(SceneNames.MainMenu);
        w.Click("DailyReward"); w.Frames(1);
        Assert.Equal(1f, w.Find("rewarded_panel_parent").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Reduced_motion_switched_on_in_the_arena_forbids_the_takedown_replay()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(mode: 3, level: 1, scene: SceneNames.GamePlayArena);
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        var replay = GameObject.FindObjectOfType<TakedownCamera>()!;
        Assert.True(replay.Allowed);
        gm.OnLevelPaused(); w.Frames(1);
        w.Click("Options"); w.Frames(1);
        w.Click("Access"); w.Frames(1);
        // The switch must act while the race is paused and the page is still open. Only after
        // CloseAccess does the test ask that the choice is stored and flushed.
        w.Get<Toggle>("ReducedMotion").IsOn = true;
        Assert.False(replay.Allowed);
        Assert.False(GameObject.FindObjectOfType<CarCamera>()!.Shake);
        w.Click("CloseAccess"); w.Frames(1);
        Assert.Equal(1, w.Prefs.GetInt(AccessValues.ReducedMotionKey));
        Assert.False(w.Prefs.HasUnflushedChanges);
    }

    [Fact]
    public void Auto_accelerate_drives_the_car_with_no_key_held_and_the_brake_still_slows_it()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt(AccessValues.AutoAccelerateKey, 1);
        var gm = w.StartRace();
        var car = gm.PlayerObj!.GetComponent<VehicleController>()!;
        w.Seconds(2);
        // Two seconds with no key held give the speed that braking is measured against.
        // Auto-accelerate stays on after that, so the Down key has to win over it.
        float cruising = car.ForwardSpeed;
        Assert.True(cruising > 30f, $"the car made {cruising:0} km/h with auto-accelerate");
        w.World.Input.SetKey(Key.Down, true);
        w.Seconds(1.5);
        Assert.True(car.ForwardSpeed < cruising - 10f, $"braking from {cruising:0} left {car.ForwardSpeed:0} km/h");
    }

    /// <summary>The car's distance from the level's driving line, metres (flat).</summary>
    internal static float OffLine(WaypointPath path, Vector3 at)
    {
        // Takes the nearest of the segments between neighbouring points and ignores height. With
        // fewer than two points there is no segment, and the result stays float.MaxValue.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Points.Count; i++)
        {
            Vector2 a = new(path.Points[i].Position.X, path.Points[i].Position.Z), b = new(path.Points[i + 1].Position.X, path.Points[i + 1].Position.Z);
            Vector2 p = new(at.X, at.Z), ab = b - a;
            // k tells how far along the segment the nearest point lies, held to 0..1 so that it
            // cannot pass either end. From (0, 0) to (10, 0) with p at (13, 4), k is 130 / 100 =
            // 1.3, cut to 1, and the distance to the end point is 5. The small floor avoids a
            // division by zero when two points coincide; k is then 0.
            float k = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * k));
        }
        return best;
    }

    [Fact]
    public void With_both_assists_classic_level_1_is_won_with_no_key_held()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt(AccessValues.AutoAccelerateKey, 1);
        w.Prefs.SetInt(AccessValues.SteerAssistKey, 1);
        w.StartRace();
        // The car eases off for the first bend on its own and follows the line over the jumps.
        Assert.True(w.Until(() => w.Active("CompletePanel"), 120), "the level was not won hands-free");
        // The win has to reach the saved progress as well, not just show its panel.
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.MaxPlayedOf(0)));
    }

    [Fact]
    public void A_damaged_accessibility_value_falls_back_to_its_default_alone()
    {
        using var w = FrontendWorld.Create();
        // Three values are bad in different ways: a size that is not accepted, text where a number
        // belongs, and a switch set to 7. The fourth is sound and must still take effect, so one
        // bad value may not reset the rest.
        w.Prefs.SetInt(AccessValues.TextSizeKey, 130);
        w.Prefs.SetString(AccessValues.ReducedMotionKey, "yes");
        w.Prefs.SetInt(AccessValues.AutoAccelerateKey, 7);
        w.Prefs.SetInt(AccessValues.SteerAssistKey, 1);
        w.Load(SceneNames.MainMenu);
        Assert.Equal(1f, UiSystem.Of(w.World).TextScale);
        Assert.False(UiSystem.Of(w.World).ReducedMotion);
        Assert.False(DriveAssists.Of(w.World).AutoAccelerate);
        Assert.True(DriveAssists.Of(w.World).SteeringAssist);
        // The fallback applies to the value in use; the stored 130 is left as it was.
        Assert.Equal(130, w.Prefs.GetInt(AccessValues.TextSizeKey));
    }
}
