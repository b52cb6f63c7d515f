/*
 * Checks that moving the keyboard focus through a list taller than its viewport scrolls the
 * content just far enough to show the focused item whole.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class ListNavigationTests
{
    [Fact]
    public void Moving_the_focus_down_a_list_scrolls_hidden_items_into_view()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas, "scroll", new Vector2(420, 420)); // viewport 400 x 400
        scroll.Content!.SizeDelta = new Vector2(0, 1000);
        var items = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UiFactory.Button(scroll.Content, "Level" + i, "Level " + i, size: new Vector2(300, 90));
            // Items hang from the content's top edge 100 units apart, so item i spans 5 + 100i to
            // 95 + 100i below it.
            b.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -5 - i * 100), new Vector2(300, 90), new Vector2(0.5f, 1));
            items.Add(b);
        }
        items[0].Select();
        for (int i = 0; i < 6; i++) f.Tap(Stuntway.Engine.Input.Key.Down);
        Assert.Same(items[6].GameObject, f.Ui.Events.Selected);
        // Item 6 spans 605..695 below the content's top; the view shows 400 of it.
        Assert.Equal(295f, scroll.Content.AnchoredPosition.Y, 2);
        // Window y grows downwards: the item's centre is 650 - 295 = 355 below the viewport's top
        // at 340, so it covers 650..740 and holds 690.
        Assert.True(items[6].RectTransform.ContainsScreenPoint(new Vector2(960, 540 + 150)));
    }
}
