/*
 * Checks how UI clips play on a panel: their progress over frames, their events, the choice
 * between game time and unscaled time, and the reduced motion setting. A test adds a clip to a
 * UiAnimator, starts it by name and advances the fixture, where a frame lasts 1/60 s. It then
 * reads scale, position and alpha from the panel, and the Popup helper's counter for events.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class UiAnimatorTests
{
    sealed class Popup : Behaviour
    {
        /// <summary>
        /// Counts calls instead of storing a flag, so an event fired twice would show.
        /// </summary>
        public int Disabled;
        public void DisablePopup() => Disabled++;
    }

    [Fact]
    public void PopupClose_shrinks_and_fades_and_its_event_calls_the_operation_once()
    {
        using var f = new UiFixture();
        var panel = UiFactory.Panel(f.Canvas, "statPopup", new Vector2(500, 500));
        var popup = panel.GameObject.AddComponent<Popup>();
        var anim = panel.GameObject.AddComponent<UiAnimator>();
        // The event sits exactly on the clip's last moment, so it must fire even though no frame
        // may land on 0.2 s precisely.
        anim.AddClip(UiClip.PopupClose(0.2f).WithEvent(0.2f, "DisablePopup"));
        Assert.True(anim.Play("PopupClose"));
        f.Frames(6); // 0.1 s
        var group = panel.GameObject.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.6f, 1f);
        Assert.Equal(0, popup.Disabled);
        // Runs well past the end, which also shows that the finished clip does not fire its event
        // again.
        f.Frames(10);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0.6f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(1, popup.Disabled);
        Assert.False(anim.IsPlaying);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void Clips_in_game_time_stop_at_time_scale_zero_unless_unscaled()
    {
        using var f = new UiFixture();
        var a = UiFactory.Panel(f.Canvas, "A", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>();
        var b = UiFactory.Panel(f.Canvas, "B", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>(x => x.UnscaledTime = true);
        a.AddClip(UiClip.PopupOpen()); b.AddClip(UiClip.PopupOpen());
        // Stops game time for the whole world; the second animator is marked unscaled and finishes
        // regardless.
        f.T.World.Time.TimeScale = 0f;
        a.Play("PopupOpen"); b.Play("PopupOpen");
        f.Frames(30);
        Assert.True(a.IsPlaying);
        Assert.Equal(0.6f, a.Transform.LocalScale.X, 3);
        Assert.False(b.IsPlaying);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Reduced_motion_keeps_fades_and_events_but_no_growing_beating_shrinking_or_sliding()
    {
        using var f = new UiFixture();
        // Set before the clips are played, so it is in force from their first frame.
        f.Ui.ReducedMotion = true;
        var open = UiFactory.Panel(f.Canvas, "Open", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>();
        var beat = UiFactory.Panel(f.Canvas, "Beat", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>();
        var close = UiFactory.Panel(f.Canvas, "Close", new Vector2(100, 100));
        var popup = close.GameObject.AddComponent<Popup>();
        var closing = close.GameObject.AddComponent<UiAnimator>();
        var slide = UiFactory.Panel(f.Canvas, "Slide", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>();
        open.AddClip(UiClip.PopupOpen());
        // A loop between 1.5 and 1.62 over 1.2 s; with reduced motion it should rest on its first
        // key, 1.5.
        beat.AddClip(new UiClip("Beat") { Loop = true }.With(UiProperty.Scale, new AnimationCurve(new Keyframe(0, 1.5f), new Keyframe(0.6f, 1.62f), new Keyframe(1.2f, 1.5f))));
        closing.AddClip(UiClip.PopupClose(0.2f).WithEvent(0.2f, "DisablePopup"));
        slide.AddClip(new UiClip("Slide").With(UiProperty.PositionY, AnimationCurve.EaseInOut(0, 0, 0.5f, 200)));
        open.Play("PopupOpen"); beat.Play("Beat"); closing.Play("PopupClose"); slide.Play("Slide");
        // 0.05 s in, with the clips still running, so end values seen now were applied at once and
        // not reached by animation.
        f.Frames(3);
        Assert.Equal(1f, open.Transform.LocalScale.X, 3);
        // The fade still runs over time: alpha is strictly between its ends.
        Assert.InRange(open.GetComponent<CanvasGroup>()!.Alpha, 0.05f, 0.95f);
        Assert.Equal(1.5f, beat.Transform.LocalScale.X, 3);
        // The closing panel keeps its full size instead of shrinking towards 0.6.
        Assert.Equal(1f, close.Transform.LocalScale.X, 3);
        // A slide goes directly to its final offset, since stopping at the start would leave the
        // panel in the wrong place.
        Assert.Equal(200f, slide.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);
        f.Frames(20);
        // 23 frames are about 0.38 s, where the beat would normally be well above 1.5.
        Assert.Equal(1.5f, beat.Transform.LocalScale.X, 3);
        Assert.Equal(0f, close.GameObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        // The closing event must survive reduced motion, as the operation that takes the popup
        // away hangs on it.
        Assert.Equal(1, popup.Disabled);
    }

    /// <summary>
    /// Two rows lie outside the keys at 0 and 1 and must return the end values, not extrapolate.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Curves_interpolate_between_keys_and_hold_at_the_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 4);
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);
    }
}
