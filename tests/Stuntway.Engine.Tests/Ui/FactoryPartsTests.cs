using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

/// <summary>The parts the interface factory hands back are the ones in the tree, under the names screens and scripts find them by.</summary>
public class FactoryPartsTests
{
    static T In<T>(Component root, string path) where T : class => root.Transform.Find(path)!.GameObject.GetComponent<T>()!;

    [Fact]
    public void Badge_and_button_hand_back_the_texts_they_show()
    {
        using var f = new UiFixture();
        var badge = UiFactory.Badge(f.Canvas, "Coins", null, "12", out var amount);
        var button = UiFactory.Button(f.Canvas, "Ask", "+0", out var label, ButtonKind.Confirm);

        Assert.Same(In<Text>(badge, "Amount"), amount);
        Assert.Equal("12", amount.Value);
        Assert.Same(In<Text>(button, "Text"), label);
        Assert.Equal("+0", label.Value);
        // A button without a label has no text to hand back.
        Assert.Throws<ArgumentException>(() => UiFactory.Button(f.Canvas, "Icon", "", out _));
    }

    [Fact]
    public void Popup_hands_back_its_backdrop_window_and_title_and_starts_hidden()
    {
        using var f = new UiFixture();
        var popup = UiFactory.Popup(f.Canvas, "PausePanel", "PAUSED", Color.White, new Vector2(900, 640));

        Assert.Equal("PausePanel", popup.GameObject.Name);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Same(In<Image>(popup.Backdrop, "Panel"), popup.Panel);
        Assert.Same(In<Text>(popup.Backdrop, "Panel/Title"), popup.Title);
        Assert.Equal("PAUSED", popup.Title.Value);
        Assert.Equal(new Vector2(900, 640), popup.Panel.RectTransform.SizeDelta);
    }
}
