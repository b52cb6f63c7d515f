/*
 * Checks that a world-space canvas maps its position to window pixels through the camera tagged
 * MainCamera, and reports false for a point behind it. The camera keeps its default pose, so each
 * case moves only the canvas object and runs one frame before asking.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Ui;

public class WorldCanvasTests
{
    [Theory]
    [InlineData(0f, 0f, -10f, true, 640f, 360f)]   // straight ahead: the middle of the window
    [InlineData(0f, 0f, 10f, false, 0f, 0f)]       // behind the camera: not drawn
    public void World_canvas_projects_through_the_main_camera(float x, float y, float z, bool visible, float sx, float sy)
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        });
        var go = new GameObject("Flag");
        var canvas = go.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        go.Transform.Position = new Vector3(x, y, z);
        t.Frames(1);

        Assert.Equal(visible, canvas.WorldToScreen(go.Transform.Position, out var screen));
        // The pixel values of the hidden case are not checked.
        if (visible)
        {
            Assert.Equal(sx, screen.X, 1f);
            Assert.Equal(sy, screen.Y, 1f);
        }
    }
}
