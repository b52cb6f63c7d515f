using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

/// <summary>A headless world with a window of a chosen size and one screen canvas scaled from 1920x1080.</summary>
public sealed class UiFixture : IDisposable
{
    public TestWorld T { get; } = new();
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.Of(T.World);
    public Input.InputState Input => T.World.Input;

    public UiFixture(float width = 1920, float height = 1080, float match = 0.5f)
    {
        T.World.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiFactory.Canvas("Canvas", match: match);
    }

    public void Frames(int n = 1) => T.Frames(n);

    /// <summary>Moves the pointer to a window point and runs a frame.</summary>
    public void PointerAt(Vector2 p) { Input.SetPointer(p); Frames(); }

    /// <summary>A press and release at a window point over two frames.</summary>
    public void Click(Vector2 p)
    {
        Input.SetPointer(p);
        Input.SetPointerButton(0, true);
        Frames();
        Input.SetPointerButton(0, false);
        Frames();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.SetPointer(from);
        Input.SetPointerButton(0, true);
        Frames();
        for (int i = 1; i <= steps; i++) { Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps)); Frames(); }
        Input.SetPointerButton(0, false);
        Frames();
    }

    public void Tap(Stuntway.Engine.Input.Key key) { Input.TapKey(key); Frames(); }

    public RecordingCanvas Paint()
    {
        var c = new RecordingCanvas(Input.ScreenSize.X, Input.ScreenSize.Y);
        Engine.Rendering.Canvas2DPainters.Of(T.World).PaintAll(c);
        return c;
    }

    public void Dispose() => T.Dispose();
}
