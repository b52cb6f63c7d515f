/*
 * Runs the tip ticker and the popup closer on hand-built objects, advancing time in small steps to
 * see what is on show at each moment. Ticker wires a text, its parent and the tips together and
 * returns the world, which the caller must dispose. The popup test looks just before and just
 * after the closing time, and the last test checks the touch threshold of a button picture.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The tip ticker and the popup closer.</summary>
public sealed class TipsAndPopupTests
{
    static (GameWorld W, TipsSystem Tips, Text Text) Ticker(string[] tips, float next = 1f)
    {
        var w = FrontendWorld.Create();
        var parent = new GameObject("TipParent");
        var text = new GameObject("TipPhraseTxt", parent.Transform).AddComponent<Text>();
        var t = parent.AddComponent<TipsSystem>(s => { s.Tips = tips; s.TipPhraseTxt = text; s.TipParent = parent; s.NextTipTime = next; });
        return (w, t, text);
    }

    /// <summary>
    /// The ticker first shows an empty text and then one more letter at a time, so 40 letters give
    /// 40 + 1 = 41 different texts.
    /// </summary>
    [Fact]
    public void A_forty_letter_tip_takes_41_steps_before_the_pause()
    {
        var tip = new string('x', 40);
        var (w, tips, text) = Ticker([tip, "never"], next: 5f);
        using var _ = w;
        var shown = new List<string>();
        tips.StartTipCycle();
        // The 300 frames of 0.002 seconds last 0.6 seconds, well inside the pause of 5, so the
        // second tip cannot appear.
        for (int i = 0; i < 300; i++)
        {
            w.Frames(1, 0.002);
            // A text is recorded only when it changes, since it may stay the same over several
            // frames.
            if (shown.Count == 0 || shown[^1] != text.Value) shown.Add(text.Value);
        }
        Assert.Equal(41, shown.Count);
        Assert.Equal("", shown[0]);
        Assert.Equal(tip, shown[^1]);
    }

    /// <summary>
    /// Of two tips only the first appears, a single tip is shown although it is also the last, and
    /// an empty list leaves the text empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "first", "second" }, "first")]
    [InlineData(new[] { "only" }, "only")]
    [InlineData(new string[0], "")]
    public void The_last_tip_is_never_chosen_and_short_lists_do_not_fail(string[] list, string expected)
    {
        var (w, tips, text) = Ticker(list, next: 0.05f);
        using var _ = w;
        tips.StartTipCycle();
        for (int i = 0; i < 200; i++)
        {
            w.Frames(1, 0.01);
            // The prefix check accepts a half-typed tip, such as "fir" of "first", and the empty
            // text between tips. The 2 seconds of frames leave room for repeated choices with a
            // pause of only 0.05.
            Assert.True(expected.StartsWith(text.Value, StringComparison.Ordinal), $"showed '{text.Value}'");
        }
        Assert.True(w.Active("TipParent"));
        tips.StopTipCycle();
        Assert.False(w.Active("TipParent"));
    }

    /// <summary>
    /// The two size flags select 520 by 418 or 520 by 788, and with neither set the size becomes
    /// zero. In the last row the parent stays on and only the popup is hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, 520f, 418f, false)]
    [InlineData(true, true, false, true, 520f, 788f, false)]
    [InlineData(true, false, false, false, 0f, 0f, false)] // offsets of 0 around a point anchor leave no size
    [InlineData(false, true, false, false, 0f, 0f, true)]
    public void Closing_a_popup_hides_it_or_its_parent_and_restores_its_size(bool parentOff, bool stat, bool gdrp, bool gdrp1, float width, float height, bool parentStays)
    {
        using var w = FrontendWorld.Create();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var parent = new GameObject("Parent", canvas.Transform).AddComponent<RectTransform>();
        var popup = new GameObject("Popup", parent.Transform).AddComponent<RectTransform>();
        // This start size matches none of the expected ones, so the closer must have written the
        // size itself.
        popup.SizeDelta = new Vector2(300, 200);
        var c = popup.GameObject.AddComponent<PopupAnimationController>(p => { p._parentDeactive = parentOff; p.statPopup = stat; p.GDRP = gdrp; p.GDRP1 = gdrp1; });
        popup.GameObject.AddComponent<Stuntway.Engine.Animation.UiAnimator>(a => a.AddClip(Stuntway.Engine.Animation.UiClip.PopupClose()));
        c.ReverseAnimationForPopu();
        // The popup must still be on after 0.45 seconds and gone by 0.55, which leaves the closing
        // animation time to play.
        w.Seconds(0.45);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        w.Seconds(0.1);
        Assert.Equal(new Vector2(width, height), popup.SizeDelta);
        Assert.Equal(parentStays, parent.GameObject.ActiveSelf);
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Button_pictures_ignore_touches_on_their_see_through_half()
    {
        using var w = FrontendWorld.Create();
        var img = new GameObject("Button").AddComponent<Image>();
        var ignore = img.GameObject.AddComponent<IgnoreButtonAlpha>();
        // The component finds the image on its own object, so the image has to be there for it to
        // work on.
        Assert.Same(img, ignore.AlphaImages);
        Assert.Equal(0.5f, img.AlphaHitTestMinimumThreshold);
    }
}
