using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>The application itself: quitting, opening web addresses, the screen.</summary>
public sealed class ApplicationState
{
    /// <summary>Set once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>
    /// Opens a checked web address. Only logs it by default, so tests and headless runs never open a
    /// browser; the window host sets <see cref="DesktopOpener.Open"/>.
    /// </summary>
    public Action<string> OpenUrlHandler { get; set; } = url => Log.Write($"open address: {url}");

    /// <summary>Addresses opened so far in this run, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();
}

/// <summary>The application as behaviours reach it.</summary>
public static class Application
{
    static ApplicationState S => World.Current.Service(_ => new ApplicationState());

    /// <summary>Asks the host to end the run after this frame; the store is flushed on the way out.</summary>
    public static void Quit() => S.QuitRequested = true;
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Opens an http or https address; anything else is refused with one log line.</summary>
    public static void OpenURL(string? url)
    {
        if (SafeAddress.Check(url) is { } reason)
        {
            Log.Write($"not opening {SafeAddress.Quote(url)}: {reason}");
            return;
        }
        S.OpenedUrls.Add(url!);
        S.OpenUrlHandler(url!);
    }
}

/// <summary>
/// Which addresses may be handed to the desktop's opener: absolute http or https addresses with a
/// host, of printable characters without spaces or quotes, not starting with a dash (which an opener
/// could read as an option), at most <see cref="MaxLength"/> characters.
/// </summary>
public static class SafeAddress
{
    public const int MaxLength = 2048;

    /// <summary>Null when the address may be opened, else why not.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the address is empty";
        if (url.Length > MaxLength) return $"the address is longer than {MaxLength} characters";
        if (url[0] == '-') return "the address starts with a dash";
        foreach (char c in url)
            if (c <= ' ' || c >= 0x7F || c is '"' or '\'' or '`' or '\\' or '<' or '>')
                return "the address holds a space, a quote or a character outside printable ASCII";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "the address has no host";
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return "the address is not written as scheme://host";
        return null;
    }

    /// <summary>The address for a log line: quoted and cut short.</summary>
    public static string Quote(string? url) =>
        url is null ? "(no address)" : "'" + (url.Length > 80 ? url[..80] + "…" : url) + "'";
}
