using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// Shows the network's ads inside the game window, on the main thread: one full-screen overlay at a
/// time (painted at order 1000) with a sponsored card, a countdown and a close button, and the
/// displayed banners as rectangles of their size at their position (order 900). A rewarded overlay
/// grants its reward once it has run its full length; closing it earlier (the close button or Esc)
/// grants nothing. The overlay runs on real time, so it also counts while the game is paused. While
/// it is up it owns the input (<see cref="ModalOverlays"/>: the interface underneath gets none, and
/// the click or Escape that closes it reaches nothing else) and the game's sound is paused, as a
/// phone's ad takes the audio; the game's time scale is the game's own business.
/// </summary>
public sealed class AdPresenter
{
    /// <summary>A sponsored card: the game advertises its own modes and cars.</summary>
    public readonly record struct Creative(string Headline, string Body, Color Top, Color Bottom);

    public static readonly IReadOnlyList<Creative> Creatives =
    [
        new("Arena mode", "Ram the derby cars from behind and wreck them all.", Color.FromHex(0xB3261E), Color.FromHex(0x3A0A08)),
        new("Multiplayer mode", "Race rivals from around the world to the finish.", Color.FromHex(0x1E5BB3), Color.FromHex(0x081A3A)),
        new("A new car waits in the garage", "Paint it, add stickers and take it through the loop.", Color.FromHex(0x1E8F4E), Color.FromHex(0x06301A)),
        new("Pro mode", "Longer jumps, steeper ramps, bigger coins.", Color.FromHex(0x7A3DB8), Color.FromHex(0x220B3A)),
    ];

    readonly AdNetwork network;
    readonly World world;
    readonly object gate = new();
    FullScreenAd? current;
    double elapsed;
    bool rewardGranted;
    int shows;
    int creative;
    bool audioWasPaused;

    internal AdPresenter(AdNetwork network, World world)
    {
        this.network = network;
        this.world = world;
        // Before the interface's own pointer work, so the overlay sees its clicks first.
        world.AddHook(FramePhase.BeforeUpdate, -1000, HandleInput);
        world.AddHook(FramePhase.EndOfFrame, 0, Advance);
        var painters = Canvas2DPainters.Of(world);
        painters.Add(900, PaintBanners);
        painters.Add(1000, PaintFullScreen);
        ModalOverlays.Of(world).Add(() => IsShowing);
    }

    public FullScreenAd? Current { get { lock (gate) return current; } }
    public bool IsShowing => Current is not null;
    /// <summary>Real seconds the current overlay has been up.</summary>
    public double Elapsed { get { lock (gate) return elapsed; } }
    public bool RewardGranted { get { lock (gate) return rewardGranted; } }
    public Creative CurrentCreative { get { lock (gate) return Creatives[creative]; } }

    internal bool Begin(FullScreenAd ad)
    {
        lock (gate)
        {
            if (current is not null) return false;
            current = ad;
            elapsed = 0;
            rewardGranted = false;
            creative = shows++ % Creatives.Count;
        }
        var mixer = AudioMixer.Of(world);
        audioWasPaused = mixer.Paused;
        mixer.Paused = true;
        return true;
    }

    static bool IsRewardedKind(FullScreenKind k) => k is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial;

    /// <summary>The close button of the overlay on a screen of the given size.</summary>
    public static Rect CloseButton(Vector2 screen) => new(screen.X - 72, 24, 48, 48);

    // Before the per-frame operations: the close button and Esc.
    void HandleInput()
    {
        bool close;
        lock (gate)
        {
            if (current is null) return;
            var input = world.Input;
            close = input.GetKeyDown(Key.Escape)
                    || (input.GetPointerButtonDown(0) && CloseButton(input.ScreenSize).Contains(input.PointerPosition));
        }
        if (!close) return;
        ModalOverlays.Of(world).TakeInput();
        Close();
    }

    // At the end of the frame: the overlay's clock, the reward and the automatic close. A reward is
    // reported after every per-frame operation of its frame, so the game sees it in the next frame.
    void Advance()
    {
        FullScreenAd? ad;
        bool grant = false, close;
        var settings = network.Settings;
        lock (gate)
        {
            ad = current;
            if (ad is null) return;
            elapsed += world.Time.UnscaledDelta;
            if (IsRewardedKind(ad.Kind) && !rewardGranted && elapsed >= settings.FullScreenSeconds - 1e-6)
            {
                rewardGranted = true;
                grant = true;
            }
            close = settings.AutoCloseSeconds is { } auto && elapsed >= auto - 1e-6;
        }
        if (grant)
        {
            network.CountReward();
            network.Raise(() => ad.RaiseReward(new Reward("coins", 1)));
        }
        if (close) Close();
    }

    /// <summary>Closes the overlay as its close button does (main thread).</summary>
    public void Close()
    {
        FullScreenAd? ad;
        lock (gate)
        {
            ad = current;
            current = null;
        }
        if (ad is null) return;
        AudioMixer.Of(world).Paused = audioWasPaused;
        network.Raise(ad.RaiseClosed);
    }

    /// <summary>Where a banner of a size goes on a screen.</summary>
    public static Rect BannerRect(AdSize size, AdPosition position, Vector2 screen)
    {
        var s = size.Resolve(screen);
        float left = 0, centreX = (screen.X - s.X) / 2f, right = screen.X - s.X;
        float top = 0, middle = (screen.Y - s.Y) / 2f, bottom = screen.Y - s.Y;
        var (x, y) = position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, middle),
        };
        return new Rect(x, y, s.X, s.Y);
    }

    void PaintBanners(ICanvas2D canvas)
    {
        foreach (var b in network.DisplayedBanners)
        {
            var r = BannerRect(b.Size, b.Position, canvas.Size);
            var card = Creatives[(int)((uint)b.AdUnitId.GetHashCode(StringComparison.Ordinal) % Creatives.Count)];
            canvas.FillGradient(r, 6, card.Top, card.Bottom);
            canvas.StrokeRoundedRect(r, 6, 2, Color.White.WithAlpha(0.6f));
            canvas.PushClip(r);
            float pad = MathF.Min(10, r.Height * 0.15f);
            Badge(canvas, new Vector2(r.X + pad, r.Y + pad), "AD", MathF.Max(10, MathF.Min(14, r.Height * 0.3f)));
            if (r.Height >= 150)
            {
                canvas.DrawText(card.Headline, new Vector2(r.X + pad, r.Y + 40), 22, Color.White);
                DrawCar(canvas, new Rect(r.X + r.Width * 0.15f, r.Y + r.Height * 0.38f, r.Width * 0.7f, r.Height * 0.32f), card.Top);
                canvas.DrawText(card.Body, new Vector2(r.X + pad, r.YMax - 32), 13, Color.White.WithAlpha(0.9f));
            }
            else
            {
                float size = MathF.Max(10, MathF.Min(22, r.Height * 0.42f));
                var text = "STUNTWAY  " + card.Headline;
                var m = canvas.MeasureText(text, size);
                canvas.DrawText(text, new Vector2(r.X + MathF.Max(pad + 34, (r.Width - m.X) / 2f), r.Y + (r.Height - m.Y) / 2f), size, Color.White);
            }
            canvas.PopClip();
        }
    }

    void PaintFullScreen(ICanvas2D canvas)
    {
        FullScreenAd? ad;
        double t;
        bool granted;
        Creative card;
        lock (gate)
        {
            ad = current;
            t = elapsed;
            granted = rewardGranted;
            card = Creatives[creative];
        }
        if (ad is null) return;
        var screen = canvas.Size;
        double length = network.Settings.FullScreenSeconds;
        canvas.FillRect(new Rect(0, 0, screen.X, screen.Y), new Color(0.03f, 0.04f, 0.07f, 0.96f));

        float w = MathF.Min(screen.X * 0.7f, 760), h = MathF.Min(screen.Y * 0.66f, 440);
        var r = new Rect((screen.X - w) / 2f, (screen.Y - h) / 2f - 20, w, h);
        canvas.FillGradient(r, 20, card.Top, card.Bottom);
        canvas.StrokeRoundedRect(r, 20, 3, Color.White.WithAlpha(0.5f));
        Badge(canvas, new Vector2(r.X + 20, r.Y + 18), "SPONSORED", 14);
        if (network.ServesTestAds) Badge(canvas, new Vector2(r.X + 130, r.Y + 18), "TEST AD", 14);
        canvas.DrawText("STUNTWAY", new Vector2(r.X + 20, r.Y + 52), 20, Color.White.WithAlpha(0.8f));
        canvas.DrawText(card.Headline, new Vector2(r.X + 20, r.Y + 80), 34, Color.White);
        DrawCar(canvas, new Rect(r.X + w * 0.2f, r.Y + h * 0.38f, w * 0.6f, h * 0.34f), card.Top);
        canvas.DrawText(card.Body, new Vector2(r.X + 20, r.YMax - 48), 20, Color.White.WithAlpha(0.92f));

        // Countdown: a bar and a line of text under the card.
        float progress = length <= 0 ? 1f : (float)Math.Clamp(t / length, 0, 1);
        var bar = new Rect(r.X, r.YMax + 18, w, 10);
        canvas.FillRoundedRect(bar, 5, Color.White.WithAlpha(0.2f));
        canvas.FillRoundedRect(bar with { Width = MathF.Max(10, w * progress) }, 5, granted ? Color.FromHex(0xF2C230) : Color.White);
        int left = (int)Math.Ceiling(Math.Max(0, length - t) - 1e-9);
        bool rewardedKind = IsRewardedKind(ad.Kind);
        string status = rewardedKind
            ? granted ? "Reward earned - close the ad to collect it" : $"Reward in {left} s - closing now earns nothing"
            : left > 0 ? $"Ad ends in {left} s" : "Close the ad to continue";
        var m = canvas.MeasureText(status, 20);
        canvas.DrawText(status, new Vector2((screen.X - m.X) / 2f, bar.YMax + 12), 20, Color.White);

        var close = CloseButton(screen);
        canvas.FillCircle(close.Center, close.Width / 2f, Color.White.WithAlpha(0.9f));
        var c = close.Center;
        var dark = new Color(0.1f, 0.1f, 0.12f);
        canvas.DrawLine(c + new Vector2(-10, -10), c + new Vector2(10, 10), 4, dark);
        canvas.DrawLine(c + new Vector2(-10, 10), c + new Vector2(10, -10), 4, dark);
    }

    static void Badge(ICanvas2D canvas, Vector2 at, string text, float size)
    {
        var m = canvas.MeasureText(text, size);
        canvas.FillRoundedRect(new Rect(at.X, at.Y, m.X + 12, m.Y + 6), 4, Color.FromHex(0xF2C230));
        canvas.DrawText(text, new Vector2(at.X + 6, at.Y + 3), size, new Color(0.1f, 0.1f, 0.1f));
    }

    /// <summary>A stylised stunt car: body, cabin and two wheels.</summary>
    static void DrawCar(ICanvas2D canvas, Rect r, Color paint)
    {
        var body = new Rect(r.X, r.Y + r.Height * 0.35f, r.Width, r.Height * 0.4f);
        var bright = Color.Lerp(paint, Color.White, 0.35f);
        canvas.FillRoundedRect(new Rect(r.X + r.Width * 0.25f, r.Y, r.Width * 0.45f, r.Height * 0.5f), r.Height * 0.15f, Color.Lerp(bright, Color.Black, 0.3f));
        canvas.FillRoundedRect(new Rect(r.X + r.Width * 0.3f, r.Y + r.Height * 0.08f, r.Width * 0.35f, r.Height * 0.3f), r.Height * 0.08f, new Color(0.7f, 0.85f, 1f, 0.9f));
        canvas.FillRoundedRect(body, r.Height * 0.15f, bright);
        float wheel = r.Height * 0.22f;
        foreach (float fx in new[] { 0.22f, 0.78f })
        {
            var c = new Vector2(r.X + r.Width * fx, body.YMax);
            canvas.FillCircle(c, wheel, new Color(0.08f, 0.08f, 0.08f));
            canvas.FillCircle(c, wheel * 0.45f, new Color(0.75f, 0.75f, 0.78f));
        }
    }
}
