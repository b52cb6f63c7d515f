using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>The application itself: quitting, opening web addresses, the screen.</summary>
public sealed class ApplicationState
{
    /// <summary>Set once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Opens a web address; the desktop host hands it to the system browser.</summary>
    public Action<string> OpenUrlHandler { get; set; } = url => Log.Write($"open address: {url}");

    /// <summary>Addresses opened so far in this run, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();
}

/// <summary>The application as behaviours reach it.</summary>
public static class Application
{
    static ApplicationState S => World.Current.Service(_ => new ApplicationState());

    public static void Quit() => S.QuitRequested = true;
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Write($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        S.OpenedUrls.Add(uri.AbsoluteUri);
        S.OpenUrlHandler(uri.AbsoluteUri);
    }
}
