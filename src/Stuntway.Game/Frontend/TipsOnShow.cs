using Stuntway.Engine.Core;

namespace Stuntway.Game.Frontend;

/// <summary>Starts the tip ticker when its loading overlay is shown and stops it when the overlay goes.</summary>
public sealed class TipsOnShow : Behaviour
{
    public TipsSystem? Ticker;

    protected override void OnEnable() => Ticker?.StartTipCycle();
    protected override void OnDisable() => Ticker?.StopTipCycle();
}
