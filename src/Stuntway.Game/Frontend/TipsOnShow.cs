using Stuntway.Engine.Core;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Starts the tip ticker when its loading overlay is shown and stops it when the overlay goes. The
/// start waits for the overlay's first frame, when the ticker under it has been created too.
/// </summary>
public sealed class TipsOnShow : Behaviour
{
    public TipsSystem? Ticker;
    /// <summary>The tips with actions in braces; when set, the ticker gets them filled with the current key hints on each showing.</summary>
    public string[] Templates = [];
    bool pending;

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        if (Ticker is null) return;
        if (Templates.Length > 0) Ticker.Tips = Array.ConvertAll(Templates, Options.ActionHint.Fill);
        Ticker.StartTipCycle();
    }

    protected override void OnDisable()
    {
        pending = false;
        Ticker?.StopTipCycle();
    }
}
