/*
 * Drives the ad test screen through its own button and the Escape key, then compares the coins,
 * the result text and the ad log line. Open loads the scene and waits until the ad service is
 * initialised and a rewarded video is available, because the button press that follows expects a
 * video to appear at once.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>The ad test screen: a video watched to the end pays, one closed early does not.</summary>
public sealed class AdsDemoTests
{
    static AdsDemoScene.AdsDemo Open(ServicesWorld w)
    {
        GameSetup.Register(w.World);
        Assert.True(w.World.Scenes.LoadImmediately(AdsDemoScene.Name));
        Assert.True(w.RunUntil(() => w.Ads.InitSucceded && w.Ads.IsRewardedVideoAvailable()));
        return GameObject.FindObjectsOfType<AdsDemoScene.AdsDemo>().Single();
    }

    [Theory]
    [InlineData(6.0, 100, "Video watched to the end: +100 coins")]
    [InlineData(2.0, 0, "Video closed early: no reward")]
    public void The_watch_button_pays_only_for_a_video_seen_to_the_end(double secondsBeforeEscape, int coins, string result)
    {
        using var w = new ServicesWorld();
        var demo = Open(w);
        GameObject.Find("WatchVideo")!.GetComponent<Button>()!.Press();
        Assert.True(w.AdNetwork.Presenter.IsShowing);
        // Escape ends the video in both cases, so only the time before it decides: after 6 seconds
        // it counts as watched and pays 100, after 2 seconds it pays 0.
        w.Seconds(secondsBeforeEscape);
        w.World.Input.TapKey(Key.Escape);
        w.Seconds(0.5);
        Assert.False(w.AdNetwork.Presenter.IsShowing);
        Assert.Equal(coins, demo.Coins);
        Assert.Equal(result, demo.Result!.Value);
        // The service's diagnostics reach the screen's text.
        Assert.Equal("Rewarded Loaded with ID Number0", GameObject.Find("AdLog")!.GetComponent<Text>()!.Value);
    }
}
