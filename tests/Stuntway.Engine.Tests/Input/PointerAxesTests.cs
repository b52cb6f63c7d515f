using System.Numerics;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Tests.InputAxes;

public class PointerAxesTests
{
    const float Frame = 1f / 60f;

    static InputState Run(Action<InputState> set, float frame = Frame)
    {
        var s = new InputState();
        s.SetPointer(new Vector2(100, 100));
        s.BeginFrame(frame);
        set(s);
        s.BeginFrame(frame);
        return s;
    }

    [Theory]
    // Mouse: a tenth per pixel of motion this frame, up positive; the wheel a tenth per notch.
    [InlineData("mouse", 20f, -30f, 0f, 2f, 3f, 0f)]
    [InlineData("wheel", 0f, 0f, -3f, 0f, 0f, -0.3f)]
    // Right stick at full tilt: a mouse moving 600 px a second, so 1 per 60 Hz frame; inside the dead zone nothing.
    [InlineData("stick", 1f, -1f, 0f, 1f, -1f, 0f)]
    [InlineData("stick", 0.1f, 0.1f, 0f, 0f, 0f, 0f)]
    // Triggers zoom: right in, left out, 4 notches a second.
    [InlineData("triggers", 1f, 0f, 0f, 0f, 0f, 0.4f * Frame)]
    public void The_pointer_axes_follow_the_mouse_and_the_right_stick(string source, float a, float b, float c, float x, float y, float wheel)
    {
        var s = Run(i =>
        {
            switch (source)
            {
                case "mouse": i.SetPointer(new Vector2(100 + a, 100 + b)); break;
                case "wheel": i.AddScroll(c); break;
                case "stick": i.SetPadAxis(PadAxis.RightX, a); i.SetPadAxis(PadAxis.RightY, b); break;
                case "triggers": i.SetPadAxis(PadAxis.RightTrigger, a); break;
            }
        });
        Assert.Equal(x, s.GetAxis(PointerAxes.MouseX), 4);
        Assert.Equal(y, s.GetAxis(PointerAxes.MouseY), 4);
        Assert.Equal(wheel, s.GetAxis(PointerAxes.ScrollWheel), 5);
    }

    [Fact]
    public void A_still_mouse_gives_nothing_the_next_frame_and_the_stick_keeps_giving()
    {
        var s = Run(i => { i.SetPointer(new Vector2(150, 100)); i.SetPadAxis(PadAxis.RightX, 0.5f); });
        s.BeginFrame(Frame);
        float stickOnly = (0.5f - 0.15f) / 0.85f;
        Assert.Equal(stickOnly, s.GetAxis(PointerAxes.MouseX), 4);
        // Twice the frame, twice the turn: the stick is steady in time, not in frames.
        s.BeginFrame(2 * Frame);
        Assert.Equal(2 * stickOnly, s.GetAxis(PointerAxes.MouseX), 4);
    }
}
