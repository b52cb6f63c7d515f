using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game.Editor;

/// <summary>
/// Sliding the selected item: Shift with the arrows (up the road, back, left, right), Tab for the
/// next item on the piece; on a gamepad the left stick slides and pressing it picks the next item.
/// A key or stick held repeats its step after a moment.
/// </summary>
public sealed partial class EditorControl
{
    /// <summary>One step of a slide: a metre along the road, half a metre across it.</summary>
    public const float AlongStep = 1f, AcrossStep = 0.5f;
    const float RepeatAfter = 0.35f, RepeatEvery = 0.06f;

    (int X, int Y) held;
    float heldFor, nextRepeat;

    public void NextItem() => Result(Edits.SelectItem(1));
    public void SlideForward() => Result(Edits.SlideItem(AlongStep, 0f));
    public void SlideBack() => Result(Edits.SlideItem(-AlongStep, 0f));
    public void SlideLeft() => Result(Edits.SlideItem(0f, -AcrossStep));
    public void SlideRight() => Result(Edits.SlideItem(0f, AcrossStep));

    /// <summary>Handles the slide keys; true when they had this frame (the arrows then do not also select).</summary>
    bool SlideKeys()
    {
        if (Input.GetKeyDown(Key.Tab) || Input.GetPadButtonDown(PadButton.LeftStick)) { NextItem(); return true; }
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        int x = 0, y = 0;
        if (shift)
        {
            x = (Input.GetKey(Key.Right) ? 1 : 0) - (Input.GetKey(Key.Left) ? 1 : 0);
            y = (Input.GetKey(Key.Up) ? 1 : 0) - (Input.GetKey(Key.Down) ? 1 : 0);
        }
        float sx = Input.GetPadAxis(PadAxis.LeftX), sy = Input.GetPadAxis(PadAxis.LeftY);
        if (x == 0 && y == 0 && MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) > 0.5f)
        {
            // The stick slides one way at a time: the way it leans most.
            if (MathF.Abs(sx) > MathF.Abs(sy)) x = Math.Sign(sx); else y = Math.Sign(sy);
        }
        if ((x, y) == (0, 0)) { held = (0, 0); return false; }
        bool step;
        if ((x, y) != held) { held = (x, y); heldFor = 0f; nextRepeat = RepeatAfter; step = true; }
        else
        {
            heldFor += Time.UnscaledDeltaTime;
            step = heldFor >= nextRepeat;
            if (step) nextRepeat += RepeatEvery;
        }
        if (step)
        {
            if (y != 0) Result(Edits.SlideItem(y * AlongStep, 0f));
            else Result(Edits.SlideItem(0f, x * AcrossStep));
        }
        return true;
    }
}
