using System.Numerics;

namespace Stuntway.Engine.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public enum AdSizeKind { Fixed, SmartBanner, Adaptive }

/// <summary>
/// A banner size. Fixed sizes are in window pixels; the smart banner spans the screen width with a
/// height that follows the screen height (32 up to 400 pixels, 50 up to 720, else 90); the landscape
/// anchored adaptive size has the width it was asked for and a height of an eighth of it, kept
/// within 32..90.
/// </summary>
public readonly record struct AdSize(int Width, int Height, AdSizeKind Kind = AdSizeKind.Fixed)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize SmartBanner = new(-1, -1, AdSizeKind.SmartBanner);

    public static AdSize GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        width = Math.Max(1, width);
        return new AdSize(width, Math.Clamp((int)MathF.Round(width / 8f), 32, 90), AdSizeKind.Adaptive);
    }

    /// <summary>The size in pixels on a screen of the given size.</summary>
    public Vector2 Resolve(Vector2 screen) => Kind switch
    {
        AdSizeKind.SmartBanner => new Vector2(screen.X, screen.Y <= 400 ? 32 : screen.Y <= 720 ? 50 : 90),
        _ => new Vector2(Width, Height),
    };

    public override string ToString() => Kind == AdSizeKind.SmartBanner ? "smart banner" : $"{Width}x{Height}";
}

/// <summary>An ad request; the game passes its consent value along.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>Why a load failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NotInitialized = 0, NoFill = 3, InvalidRequest = 1;
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>The reward a rewarded ad grants when watched to its end.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Request settings that apply to every later load.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; init; } = new();
}

/// <summary>The outcome of initialising the network.</summary>
public sealed record InitializationStatus(bool Ready);

/// <summary>The app's state as the app-state notifier reports it (1 is back in the foreground).</summary>
public enum AppState { Background = 0, Foreground = 1 }

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>The kinds of full-screen ad.</summary>
public enum FullScreenKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }
