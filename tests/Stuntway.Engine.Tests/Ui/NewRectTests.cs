/*
 * Checks that a newly made rect sits on its anchor with no offset, even when the parent's pivot is
 * not its centre.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class NewRectTests
{
    [Fact]
    public void A_new_child_starts_on_its_anchor_under_a_parent_with_a_corner_pivot()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Rect(f.Canvas, "Picker").Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 380), new Vector2(0.5f, 1));
        var child = UiFactory.Rect(parent, "Row");
        child.AnchorMin = Vector2.Zero; child.AnchorMax = new Vector2(1, 0); child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(0, 50);
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        // The parent's pivot is its top centre, so in its local space the bottom-left corner is
        // half of 400 to the left and 380 down.
        var ll = parent.Transform.InverseTransformPoint(child.GetWorldCorners()[0]);
        Assert.Equal(new Vector3(-200, -380, 0), ll);
    }
}
