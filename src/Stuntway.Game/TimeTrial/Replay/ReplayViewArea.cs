using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.TimeTrial.Replay;

/// <summary>
/// The open picture behind the replay's controls: a drag over it turns the free camera and the
/// wheel moves it nearer or farther. It gathers what the pointer did since the viewer last asked.
/// It also keeps the pointer from reaching the heads-up display under the viewer.
/// </summary>
public sealed class ReplayViewArea : Behaviour, IDragHandler, IBeginDragHandler, IScrollHandler
{
    Vector2 dragged;
    float scrolled;

    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => dragged += e.Delta;
    public void OnScroll(PointerEventData e) => scrolled += e.ScrollDelta;

    /// <summary>The pointer's drag (window pixels) and wheel notches since the last call.</summary>
    public (Vector2 Drag, float Scroll) Take()
    {
        var taken = (dragged, scrolled);
        dragged = Vector2.Zero;
        scrolled = 0f;
        return taken;
    }
}
