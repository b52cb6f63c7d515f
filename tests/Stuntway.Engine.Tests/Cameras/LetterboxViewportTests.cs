/*
 * Checks that LetterboxViewport fits a centred 16:9 rectangle, in fractions of the window, and
 * that its camera follows a new window size within one frame.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Tests.Cameras;

public class LetterboxViewportTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1, 1)]          // the kept ratio: the whole window
    [InlineData(1920, 1080, 0, 0, 1, 1)]
    [InlineData(2560, 1080, 0.125, 0, 0.75, 1)]   // wider: bars at the sides
    [InlineData(1280, 1024, 0, 0.1484, 1, 0.7031)] // taller: bars above and below
    [InlineData(720, 1280, 0, 0.3418, 1, 0.3164)]  // a portrait window
    [InlineData(0, 0, 0, 0, 1, 1)]                 // a minimised window: left alone
    public void The_viewport_keeps_the_ratio_centred(float w, float h, float x, float y, float vw, float vh)
    {
        // For 2560 by 1080 the width shrinks to 1.778 / 2.370 = 0.75, leaving (1 - 0.75) / 2 =
        // 0.125 on each side.
        var r = LetterboxViewport.Fit(new Vector2(w, h), 16f / 9f);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(vw, r.Width, 3);
        Assert.Equal(vh, r.Height, 3);
        // The empty window is skipped because the ratio would be 0/0.
        if (w > 0) Assert.Equal(16f / 9f, w * r.Width / (h * r.Height), 3);
    }

    [Fact]
    public void A_resized_window_changes_the_camera_in_the_same_frame()
    {
        using var t = new TestWorld();
        Camera? cam = null;
        t.LoadScene("s", _ =>
        {
            var go = new GameObject("Camera");
            cam = go.AddComponent<Camera>(c => c.Orthographic = true);
            go.AddComponent<LetterboxViewport>();
        });
        t.Frames(1);
        Assert.Equal(16f / 9f, cam!.Aspect, 3);
        // A square window keeps the full width and 9/16 = 0.5625 of the height, so the camera's
        // aspect stays 16:9 though the window's is 1.
        t.World.Input.ScreenSize = new Vector2(1000, 1000);
        t.Frames(1);
        Assert.Equal(16f / 9f, cam.Aspect, 3);
        Assert.Equal(new Rect(0, (1 - 0.5625f) / 2, 1, 0.5625f), cam.Rect);
    }
}
