using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// The countdown offer before a rewarded interstitial: once shown it counts from 5 in real seconds
/// ("Ads Starting in 5 sec" ...) and then plays the ad; its decline button (<see cref="Nothanks"/>)
/// hides it and, when <see cref="NothankAd"/> is set, shows an interstitial instead; its watch button
/// (<see cref="WatchNow"/>) plays the ad at once. The panel is
/// its own object, shown and hidden by activating it; its texts are wired to the interface's
/// widgets through <see cref="ITextView"/>.
/// </summary>
public sealed class RewardedInterPanel : Behaviour
{
    public int i = 5;
    public ITextView? msg;
    /// <summary>The offer's message ("Watch an ad for ...").</summary>
    public ITextView? rewardText;
    public bool NothankAd = true;
    public Action? RewardHandle;

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    protected override void OnEnable() => StartCoroutine(Countdown());

    IEnumerator Countdown()
    {
        while (i > 0)
        {
            if (msg is not null) msg.Text = "Ads Starting in " + i + " sec";
            yield return new WaitForSecondsRealtime(1f);
            i--;
        }
        WatchNow();
    }

    /// <summary>The watch button: plays the ad now instead of at the end of the countdown.</summary>
    public void WatchNow()
    {
        AdsManagerWrapper.Instance?.ShowRewardedInterStitial(RewardHandle ?? (() => { }));
        i = 5;
        Hide();
    }

    /// <summary>The decline button.</summary>
    public void Nothanks()
    {
        i = 5;
        if (NothankAd) AdsManagerWrapper.Instance?.ShowInterstitial();
        Hide();
    }
}
