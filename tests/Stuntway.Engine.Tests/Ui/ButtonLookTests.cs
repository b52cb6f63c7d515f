/*
 * Checks that disabling a button fades both its box and its label, by comparing the colours in the
 * paint operations before and after.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class ButtonLookTests
{
    [Fact]
    public void A_disabled_button_dims_its_box_and_its_label()
    {
        using var f = new UiFixture();
        var b = UiFactory.Button(f.Canvas, "Locked", "LOCKED");
        f.Frames();
        var normal = f.Paint().TextOp("LOCKED")!.Value.Color;
        b.Interactable = false;
        // Gives any fade toward the disabled tint time to settle before its alpha is compared.
        f.Frames(30);
        var ops = f.Paint();
        Assert.True(ops.TextOp("LOCKED")!.Value.Color.A < normal.A);
        Assert.Equal(UiStyle.ButtonTints.Disabled.A, ops.Ops.First(o => o.Kind == DrawKind.Gradient).Color.A, 3);
    }
}
