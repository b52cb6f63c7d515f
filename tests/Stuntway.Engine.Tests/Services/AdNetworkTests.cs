/*
 * Drives the ad network of a TestWorld from first request to closed ad. The constructor takes that
 * world's network and gives it instant settings; tests that need a filled ad then call Initialise,
 * create the ad, load it and wait in Idle before they assert, because results arrive through the
 * world's SdkWorker. What an ad looks like is checked by running the world's canvas painters
 * against a RecordingCanvas. The settings parser and the smart banner's size are tested directly,
 * without loading an ad.
 */
using System.Numerics;
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;

namespace Stuntway.Engine.Tests.Services;

public sealed class AdNetworkTests : IDisposable
{
    readonly TestWorld t = new();
    /// <summary>
    /// Belongs to the world in t, so its settings and the ad it shows last only as long as that
    /// world.
    /// </summary>
    readonly AdNetwork network;

    public AdNetworkTests()
    {
        network = AdNetwork.Of(t.World);
        network.Settings = new AdNetworkSettings().Instant();
    }

    /// <summary>
    /// Waits for the worker to run out of work and fails the test after ten seconds, so a stuck
    /// request shows up as a failed assertion instead of a hang.
    /// </summary>
    void Idle() => Assert.True(SdkWorker.Of(t.World).WaitIdle(TimeSpan.FromSeconds(10)));

    /// <summary>
    /// Must run before a load can succeed. It also proves that the completion callback has run by
    /// the time the worker is idle.
    /// </summary>
    void Initialise()
    {
        bool done = false;
        network.Initialize(_ => done = true);
        Idle();
        Assert.True(done);
    }

    /// <summary>Records what the painters draw.</summary>
    sealed class RecordingCanvas(Vector2 size) : ICanvas2D
    {
        /// <summary>
        /// Plain, rounded and gradient fills share one list, so a test can look for a rectangle
        /// without knowing which kind of fill drew it.
        /// </summary>
        public readonly List<Rect> Rects = new();
        public readonly List<string> Texts = new();
        public Vector2 Size { get; } = size;
        public void FillRect(Rect r, Color color) => Rects.Add(r);
        public void FillRoundedRect(Rect r, float radius, Color color) => Rects.Add(r);
        public void FillGradient(Rect r, float radius, Color top, Color bottom) => Rects.Add(r);
        /// <summary>
        /// Strokes, circles, sectors, triangles, lines and textures are dropped, so no test here
        /// can detect a change in them.
        /// </summary>
        public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDeg = 0, Vector2 pivot = default) { }
        public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add(text);
        /// <summary>
        /// A fixed measure that needs no font: each character is half the size wide, so 10
        /// characters at size 20 measure 100 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Paints onto a new canvas at each call, so an assertion sees just the present state and
    /// nothing left from an earlier paint.
    /// </summary>
    RecordingCanvas Paint()
    {
        var c = new RecordingCanvas(t.World.Input.ScreenSize);
        Canvas2DPainters.Of(t.World).PaintAll(c);
        return c;
    }

    [Fact]
    public void A_load_before_initialisation_fails()
    {
        AdError? error = null;
        var ad = new InterstitialAd(network, "unit");
        ad.OnAdFailedToLoad += e => error = e;
        // Initialise is left out on purpose: the load must end in the failure event with a code,
        // not in an exception.
        ad.LoadAd(new AdRequest());
        Idle();
        Assert.Equal(AdError.NotInitialized, error?.Code);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Fill_comes_from_the_settings_of_each_ad_unit_id()
    {
        // Only "empty" has an entry of its own; "full" is not listed and so falls back to
        // defaultFill, which is true.
        using var doc = JsonDocument.Parse("""{"defaultFill": true, "defaultLatencySeconds": 0, "adUnits": {"empty": {"fill": false}}}""");
        network.Settings.Apply(doc.RootElement);
        Initialise();
        var full = new RewardedAd(network, "full");
        var empty = new RewardedAd(network, "empty");
        AdError? error = null;
        empty.OnAdFailedToLoad += e => error = e;
        full.LoadAd(new AdRequest());
        empty.LoadAd(new AdRequest());
        Idle();
        Assert.True(full.IsLoaded());
        Assert.False(empty.IsLoaded());
        Assert.Equal(AdError.NoFill, error?.Code);
    }

    [Theory]
    [InlineData("""{"initSeconds": "slow"}""", "\"initSeconds\" must be a number of seconds")]
    [InlineData("""{"defaultFill": 1}""", "\"defaultFill\" must be true or false")]
    [InlineData("""{"adUnits": {"x": {"latencySeconds": -1}}}""", "\"latencySeconds\" must be a number of seconds")]
    public void Malformed_settings_are_refused_with_the_field_named(string json, string message)
    {
        using var doc = JsonDocument.Parse(json);
        // The three cases cover text where a number belongs, a number where a boolean belongs, and
        // a negative time nested inside an ad unit.
        var e = Assert.Throws<FormatException>(() => new AdNetworkSettings().Apply(doc.RootElement));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_rewarded_overlay_grants_once_at_its_full_length_then_closes_with_escape()
    {
        Initialise();
        var ad = new RewardedAd(network, "r");
        var events = new List<string>();
        // The handlers lock the list in case they run on a different thread from the test, which
        // reads it only after Idle.
        ad.OnUserEarnedReward += _ => { lock (events) events.Add("reward"); };
        ad.OnAdClosed += () => { lock (events) events.Add("closed"); };
        ad.LoadAd(new AdRequest());
        Idle();
        ad.Show();
        Assert.Contains("Reward in 5 s - closing now earns nothing", Paint().Texts);
        // At 60 frames a second this is 240 frames, or four of the five seconds, so the text must
        // read 1 s and no reward may have been given.
        t.Frames(60 * 4);
        Idle();
        Assert.Empty(events);
        Assert.Contains("Reward in 1 s - closing now earns nothing", Paint().Texts);
        // Brings the total to 301 frames, one past the 300 that make five seconds, so the test
        // does not hang on the exact boundary frame.
        t.Frames(61);
        Idle();
        Assert.Equal(["reward"], events);
        Assert.Contains("Reward earned - close the ad to collect it", Paint().Texts);
        // Two more seconds with the ad still up must not grant a second reward; the list checked
        // below still holds just one.
        t.Frames(120);
        t.World.Input.TapKey(Input.Key.Escape);
        // The tapped key is acted on during a frame, so the ad is still up until this one has run.
        t.Frames(1);
        Idle();
        Assert.Equal(["reward", "closed"], events);
        Assert.Null(network.Showing);
        // A closed ad stays in the Shown state, and the second Show below opens nothing: one load
        // is good for one showing.
        Assert.Equal(AdState.Shown, ad.State);
        ad.Show();
        Assert.Null(network.Showing);
    }

    [Fact]
    public void Only_one_full_screen_ad_is_up_at_a_time()
    {
        Initialise();
        var a = new InterstitialAd(network, "a");
        var b = new InterstitialAd(network, "b");
        a.LoadAd(new AdRequest());
        b.LoadAd(new AdRequest());
        Idle();
        a.Show();
        // Refused while a is up. The refusal does not use b up, so it stays loaded and can be
        // shown later.
        b.Show();
        Assert.Same(a, network.Showing);
        Assert.True(b.IsLoaded());
    }

    /// <summary>
    /// Top-left corners for a 300 by 250 banner on a 1280 by 720 screen, with y growing downwards.
    /// The right edge gives 1280 - 300 = 980, the bottom 720 - 250 = 470, and the centre (1280 -
    /// 300) / 2 = 490 and (720 - 250) / 2 = 235.
    /// </summary>
    public static TheoryData<AdPosition, float, float> Positions => new()
    {
        { AdPosition.Top, 490, 0 }, { AdPosition.Bottom, 490, 470 }, { AdPosition.TopLeft, 0, 0 },
        { AdPosition.TopRight, 980, 0 }, { AdPosition.BottomLeft, 0, 470 }, { AdPosition.BottomRight, 980, 470 },
        { AdPosition.Center, 490, 235 },
    };

    [Theory, MemberData(nameof(Positions))]
    public void A_displayed_banner_is_painted_at_its_position_with_its_size(AdPosition position, float x, float y)
    {
        Initialise();
        var banner = new BannerView(network, "b", AdSize.MediumRectangle, position);
        banner.LoadAd(new AdRequest());
        Idle();
        // The banner appears once its load is done; unlike the full-screen ads it needs no call to
        // Show.
        Assert.Contains(new Rect(x, y, 300, 250), Paint().Rects);
        banner.Destroy();
        Assert.DoesNotContain(new Rect(x, y, 300, 250), Paint().Rects);
    }

    /// <summary>
    /// The height goes in steps and is not a fixed share of the screen: 32 of 400 is 8%, but 50 of
    /// 720 is about 7%. The width is the full 1920 in each case.
    /// </summary>
    [Theory]
    [InlineData(400, 32)]
    [InlineData(720, 50)]
    [InlineData(1080, 90)]
    public void The_smart_banner_spans_the_width_with_a_height_for_the_screen(float screenHeight, float height) =>
        Assert.Equal(new Vector2(1920, height), AdSize.SmartBanner.Resolve(new Vector2(1920, screenHeight)));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// world and releases it here.
    /// </summary>
    public void Dispose() => t.Dispose();
}
