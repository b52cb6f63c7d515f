/*
 * Tests the layout arithmetic: how the canvas scales with the window, how anchors, offsets and
 * pivots place a box, and how points map between window and box. Canvas units refer to a 1920 by
 * 1080 layout, so expected pixel values are canvas values times the scale factor. Window points
 * have y growing downward, while canvas and local coordinates grow upward, hence the h - y terms.
 * Tests that depend on the window size run a frame before they read the result.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Tolerance is per value. The vector form below checks x and y one after the other, so a
    /// failure names the axis value that is off.
    /// </summary>
    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);
    static void Near(Vector2 e, Vector2 a, float tol = 0.01f) { Near(e.X, a.X, tol); Near(e.Y, a.Y, tol); }

    /// <summary>
    /// The width ratio for 1280 by 1024 is 1280 / 1920 = 0.6667 and the height ratio 1024 / 1080 =
    /// 0.9481. A match of 0 takes the first and 1 the second. Halfway is their geometric mean,
    /// sqrt(0.6667 * 0.9481) = 0.7950, and not the plain average of 0.8074.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(1280, 1024, 0f, 0.6666667f)]
    [InlineData(1280, 1024, 1f, 0.9481481f)]
    [InlineData(1280, 1024, 0.5f, 0.7950461f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    public void Scaler_matches_width_height_or_a_blend(float w, float h, float match, float expected)
    {
        using var f = new UiFixture(w, h, match);
        f.Frames();
        Near(expected, f.Canvas.ScaleFactor, 1e-4f);
        // The canvas is the window measured in canvas units, so size times scale gives the window
        // back.
        Near(new Vector2(w, h) / expected, f.Canvas.RectTransform.Size, 0.05f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Corner_anchored_box_lands_in_the_same_place_at_both_resolutions(float w, float h)
    {
        using var f = new UiFixture(w, h);
        var img = UiFactory.Image(f.Canvas, "Coins", Color.Red);
        img.RectTransform.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        f.Frames();
        float s = w / 1920f;
        var op = Assert.Single(f.Paint().Ops, o => o.Kind == DrawKind.Rect);
        // The box hangs from the upper-right corner, so its left edge is 20 margin plus 200 width
        // away from the right side. At 1280 the scale is 2/3, and the edge lies at 1280 - 146.67 =
        // 1133.33.
        Near(w - 220 * s, op.Rect.X, 0.05f);
        Near(20 * s, op.Rect.Y, 0.05f);
        Near(200 * s, op.Rect.Width, 0.05f);
        Near(100 * s, op.Rect.Height, 0.05f);
    }

    [Fact]
    public void Window_resize_keeps_anchored_boxes_at_their_anchor()
    {
        using var f = new UiFixture(1920, 1080);
        var rt = UiFactory.Image(f.Canvas, "Pause", Color.Red).RectTransform.Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(100, 100));
        f.Frames();
        f.Input.ScreenSize = new Vector2(1280, 720);
        f.Frames();
        var c = rt.GetWorldCorners();
        // The 10 unit margin shrinks to 6.67 pixels in the smaller window, while the anchored
        // position, in canvas units, stays 10.
        Near(new Vector2(10 * 2 / 3f, 10 * 2 / 3f), new Vector2(c[0].X, c[0].Y), 0.05f);
        Near(new Vector2(10, 10), rt.AnchoredPosition);
    }

    [Fact]
    public void Offsets_size_and_place_a_stretched_box()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Rect(f.Canvas, "Panel", new Vector2(400, 300));
        var child = UiFactory.Rect(parent, "Body");
        child.AnchorMin = Vector2.Zero; child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // A stretched box takes its size from the parent less the offsets: 400 - 10 - 30 = 360 and
        // 300 - 20 - 40 = 240.
        Near(new Vector2(360, 240), child.Size);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
        // Corners relative to the parent's lower-left corner, which sits at -200, -150 of the parent's pivot.
        var ll = parent.Transform.InverseTransformPoint(child.GetWorldCorners()[0]);
        var ur = parent.Transform.InverseTransformPoint(child.GetWorldCorners()[2]);
        // Corner 0 is the lower left: -200 + 10 = -190 and -150 + 20 = -130. Corner 2 is the upper
        // right: 200 - 30 = 170 and 150 - 40 = 110.
        Near(new Vector2(-190, -130), new Vector2(ll.X, ll.Y));
        Near(new Vector2(170, 110), new Vector2(ur.X, ur.Y));

        // Zero offsets fill the parent; the parent growing grows the child with it.
        child.OffsetMin = Vector2.Zero; child.OffsetMax = Vector2.Zero;
        parent.SizeDelta = new Vector2(800, 600);
        Near(new Vector2(800, 600), child.Size);
        Near(Vector2.Zero, child.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, -50f, -25f)]
    [InlineData(1f, 1f, -100f, -50f)]
    public void Pivot_is_the_point_placed_at_the_anchored_position(float px, float py, float minX, float minY)
    {
        using var f = new UiFixture();
        var rt = UiFactory.Rect(f.Canvas, "Box", new Vector2(100, 50));
        rt.Pivot = new Vector2(px, py);
        // The rectangle is measured from the pivot, so its minimum is minus pivot times size: 0.5
        // * 100 gives -50 and 0.5 * 50 gives -25.
        Near(new Vector2(minX, minY), rt.Rect.Min);
        // The canvas centre is at the window centre; the pivot sits there.
        Near(new Vector2(960, 540), new Vector2(rt.Transform.Position.X, rt.Transform.Position.Y));
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Rect(f.Canvas, "Panel", new Vector2(400, 300));
        var panel = UiFactory.Rect(parent, "bp", new Vector2(100, 100));
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        // With both anchors in the parent's lower-left corner and no offset, the local position is
        // that corner seen from the parent's centred pivot.
        Near(new Vector2(-200, -150), new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y));
        panel.Transform.LocalPosition = new Vector3(0, 250, 0);
        // The anchored position counts from the anchor, so the new local position becomes 0 + 200
        // and 250 + 150. The same shift applies in reverse when the anchored position is written.
        Near(new Vector2(200, 400), panel.AnchoredPosition);
        panel.AnchoredPosition = new Vector2(5, 5);
        Near(new Vector2(-195, -145), new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Sibling_order_is_paint_order()
    {
        using var f = new UiFixture();
        var a = UiFactory.Image(f.Canvas, "A", Color.Red);
        var b = UiFactory.Image(f.Canvas, "B", Color.Blue);
        Assert.Equal(new[] { Color.Red, Color.Blue }, f.Paint().Ops.Select(o => o.Color));
        // Moving A to the end of its siblings paints it last, and so on top of B.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { Color.Blue, Color.Red }, f.Paint().Ops.Select(o => o.Color));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        _ = b;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Screen_point_maps_to_local_units_with_y_up(float w, float h)
    {
        using var f = new UiFixture(w, h);
        var rt = UiFactory.Rect(f.Canvas, "Hue").Place(new Vector2(0, 0), new Vector2(100, 200), new Vector2(60, 300), Vector2.Zero);
        f.Frames();
        float s = w / 1920f;
        // The lower-left corner is at canvas (100, 200): window (100 s, h - 200 s).
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(100 * s, h - 200 * s), out var ll));
        // The pivot is the lower-left corner, so that corner maps to zero and the opposite one to
        // the full size of 60 by 300.
        Near(Vector2.Zero, ll, 0.05f);
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(160 * s, h - 500 * s), out var ur));
        Near(new Vector2(60, 300), ur, 0.05f);
        Assert.True(rt.ContainsScreenPoint(new Vector2(130 * s, h - 350 * s)));
        // The box spans x from 100 to 160 in canvas units, so 170 lies just past its right edge at
        // the same height as the hit above.
        Assert.False(rt.ContainsScreenPoint(new Vector2(170 * s, h - 350 * s)));
    }

    [Fact]
    public void Rotated_and_scaled_boxes_hit_test_in_their_own_frame()
    {
        using var f = new UiFixture();
        var img = UiFactory.Image(f.Canvas, "Bar", Color.Red, new Vector2(400, 40));
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Frames();
        // Turned upright, the bar covers a point above the centre but not one beside it.
        Assert.Same(img.GameObject, f.Ui.Raycast(new Vector2(960, 540 - 150)));
        Assert.Null(f.Ui.Raycast(new Vector2(960 + 150, 540)));
        img.Transform.LocalEulerAngles = Vector3.Zero;
        img.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        // Half scale cuts the reach along x from 200 to 100, so 150 misses and 90 hits. No frame
        // runs in between, so the hit test must use the current transform.
        Assert.Null(f.Ui.Raycast(new Vector2(960 + 150, 540)));
        Assert.Same(img.GameObject, f.Ui.Raycast(new Vector2(960 + 90, 540)));
    }
}
