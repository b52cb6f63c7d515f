/*
 * Checks that an interstitial keeps clicks, the Escape key and the sound away from the game until
 * it closes. The constructor lays a button over the whole screen of a UiFixture and initialises
 * the ad network, and ShowAd then loads an ad and brings it up. Tests send input through the
 * fixture and watch the button's click count, a PauseProbe and the UI's Back event, which all
 * stand below the ad.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Tests.Ui;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Services;

/// <summary>A full-screen ad owns the input and the sound while it is up.</summary>
public sealed class AdOverlayInputTests : IDisposable
{
    readonly UiFixture f = new();
    readonly AdNetwork network;
    /// <summary>
    /// Counts the clicks that get through to the full-screen button; zero means that the overlay
    /// kept them.
    /// </summary>
    int clicks;

    public AdOverlayInputTests()
    {
        network = AdNetwork.Of(f.T.World);
        network.Settings = new AdNetworkSettings().Instant();
        // A button over the whole screen, close button included.
        UiFactory.Button(f.Canvas, "Under", "Under", size: new Vector2(1920, 1080), onClick: () => clicks++);
        bool ready = false;
        network.Initialize(_ => ready = true);
        Idle();
        Assert.True(ready);
    }

    void Idle() => Assert.True(SdkWorker.Of(f.T.World).WaitIdle(TimeSpan.FromSeconds(10)));

    /// <summary>
    /// Idle has to come between LoadAd and Show, as an ad can be shown only once its load has
    /// finished. On return the ad is up.
    /// </summary>
    InterstitialAd ShowAd()
    {
        var ad = new InterstitialAd(network, "inter");
        ad.LoadAd(new AdRequest());
        Idle();
        ad.Show();
        Assert.Same(ad, network.Showing);
        return ad;
    }

    /// <summary>Stands in for a level's pause key: Escape pauses unless a layer above took the input.</summary>
    sealed class PauseProbe : Behaviour
    {
        public int Pauses;
        protected override void Update()
        {
            // Both conditions matter: the key still reads as pressed while an ad is up, so game
            // code has to ask the overlays as well.
            if (Stuntway.Engine.Input.Input.GetKeyDown(Key.Escape) && !ModalOverlays.Of(World.Current).InputTaken) Pauses++;
        }
    }

    [Fact]
    public void Clicks_under_the_overlay_and_the_click_that_closes_it_reach_no_widget()
    {
        ShowAd();
        f.Click(new Vector2(400, 500));
        Assert.Equal(0, clicks);
        Assert.NotNull(network.Showing);

        // The close button lies over the full-screen button, so a count still at zero proves that
        // the closing click was not passed on.
        f.Click(AdPresenter.CloseButton(f.Input.ScreenSize).Center);
        Idle();
        Assert.Null(network.Showing);
        Assert.Equal(0, clicks);

        // The same point now gives one click, which shows that the zeros above came from the
        // overlay and not from a dead button.
        f.Click(new Vector2(400, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_begun_before_the_ad_opened_ends_without_a_click()
    {
        // The press lands on the button, the ad opens while it is held, and the release comes
        // under the ad. Press and release at the same point would otherwise make a click.
        f.Input.SetPointer(new Vector2(400, 500));
        f.Input.SetPointerButton(0, true);
        f.Frames();
        ShowAd();
        f.Frames();
        f.Input.SetPointerButton(0, false);
        f.Frames();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_escape_that_closes_the_ad_neither_pauses_the_game_nor_goes_back()
    {
        var probe = new GameObject("Level").AddComponent<PauseProbe>();
        int backs = 0;
        f.Ui.Events.Back += () => backs++;
        ShowAd();
        f.Tap(Key.Escape);
        Idle();
        Assert.Null(network.Showing);
        Assert.Equal((0, 0), (probe.Pauses, backs));

        // With no ad up, the same key reaches both listeners once, so the earlier zeros were the
        // ad's doing.
        f.Tap(Key.Escape);
        Assert.Equal((1, 1), (probe.Pauses, backs));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_is_paused_while_the_ad_is_up_and_left_as_it_was_after(bool pausedBefore)
    {
        var mixer = AudioMixer.Of(f.T.World);
        mixer.Paused = pausedBefore;
        ShowAd();
        Assert.True(mixer.Paused);
        f.Frames(30);
        Assert.True(mixer.Paused);
        // Closes through the presenter directly, without input. With pausedBefore true the mixer
        // must stay paused, so closing has to restore the old state and not simply unpause.
        network.Presenter.Close();
        Assert.Equal(pausedBefore, mixer.Paused);
    }

    public void Dispose() => f.Dispose();
}
