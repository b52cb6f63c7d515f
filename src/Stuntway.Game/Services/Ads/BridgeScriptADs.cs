/*
 * Gives screens one registered object for requesting ads; each call looks up
 * AdsManagerWrapper.Instance afresh and does nothing when that is null.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>The thin bridge some screens call the ad service through; every operation forwards.</summary>
public sealed class BridgeScriptADs : Behaviour
{
    public static BridgeScriptADs? instance { get => ClassInstance.Get<BridgeScriptADs>(); set => ClassInstance.Set(value); }

    /// <summary>
    /// Registers without ClassInstance.Claim, so a bridge that awakes later simply replaces this
    /// one, and nothing here keeps the object across scene loads.
    /// </summary>
    protected override void Awake() => instance = this;

    static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    public void initalise() => Ads?.initialize(true);
    public void Intersitial() => Ads?.ShowInterstitial();
    public void Banner() => Ads?.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
    public void Rect_Banner() => Ads?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
    public void Hide_Rect_Banner() => Ads?.HideRectBanner();
    /// <summary>
    /// Without an ad service the action is dropped, not run, so callers can't rely on it as a
    /// completion signal.
    /// </summary>
    public void Rewarded(Action action) => Ads?.ShowRewardedVideo(action);
    public void Open_App() => Ads?.ShowAppOpen();
}
