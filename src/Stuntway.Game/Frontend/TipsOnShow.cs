using Stuntway.Engine.Core;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Starts the tip ticker when its loading overlay is shown and stops it when the overlay goes. The
/// start waits for the overlay's first frame, when the ticker under it has been created too.
/// </summary>
public sealed class TipsOnShow : Behaviour
{
    public TipsSystem? Ticker;
    bool pending;

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        Ticker?.StartTipCycle();
    }

    protected override void OnDisable()
    {
        pending = false;
        Ticker?.StopTipCycle();
    }
}
