using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Ui;

public class WorldCanvasTests
{
    /// <summary>A camera at z 10 looking down -z, 100 window pixels per world unit, centred on a 1280x720 window.</summary>
    sealed class TopCamera : IUiCamera
    {
        public bool WorldToScreen(Vector3 w, out Vector2 s) { s = new Vector2(640 + w.X * 100, 360 - w.Y * 100); return w.Z < 10; }
        public bool ScreenRay(Vector2 s, out Vector3 origin, out Vector3 dir)
        {
            origin = new Vector3((s.X - 640) / 100, (360 - s.Y) / 100, 10);
            dir = -Vector3.UnitZ;
            return true;
        }
    }

    static Canvas HealthBar(UiFixture f, Vector3 at)
    {
        var go = new GameObject("HealthBar");
        var canvas = go.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(200, 40);
        UiFactory.Image(canvas, "Back", Color.Red).RectTransform.Stretch();
        return canvas;
    }

    [Fact]
    public void World_canvas_is_painted_where_the_camera_sees_it_and_takes_clicks_there()
    {
        using var f = new UiFixture(1280, 720);
        var canvas = HealthBar(f, new Vector3(2, 1, 0));
        Assert.DoesNotContain(f.Paint().Ops, o => o.Color == Color.Red); // no camera: nothing to show

        f.Ui.Camera = new TopCamera();
        var op = Assert.Single(f.Paint().Ops, o => o.Color == Color.Red);
        Assert.Equal(740f, op.Rect.X, 2);
        Assert.Equal(240f, op.Rect.Y, 2);
        Assert.Equal(200f, op.Rect.Width, 2);
        Assert.Equal(40f, op.Rect.Height, 2);

        int clicks = 0;
        var b = UiFactory.Button(canvas, "Flag", "", size: new Vector2(40, 40), onClick: () => clicks++);
        f.Click(new Vector2(840, 260));
        Assert.Equal(1, clicks);
        f.Click(new Vector2(960, 260));
        Assert.Equal(1, clicks);
        _ = b;
    }

    [Fact]
    public void World_canvas_behind_the_camera_is_skipped()
    {
        using var f = new UiFixture(1280, 720);
        f.Ui.Camera = new TopCamera();
        HealthBar(f, new Vector3(0, 0, 20));
        Assert.DoesNotContain(f.Paint().Ops, o => o.Color == Color.Red);
    }
}
