/*
 * Checks which addresses get past the test in Application.OpenURL and how DesktopOpener would
 * start the program that opens them. Most tests replace the world's OpenUrlHandler with a list, so
 * an accepted address is recorded and no browser starts. The last two look at DesktopOpener
 * itself, its start information and its own refusal.
 */
using Stuntway.Engine.Services;

namespace Stuntway.Engine.Tests.Services;

/// <summary>Which addresses reach the desktop's opener, and how they are handed over.</summary>
public sealed class OpenUrlTests
{
    /// <summary>
    /// The cases cover schemes other than http and https, a leading dash that a program could read
    /// as an option, spaces, quotes and line breaks, missing text, great length, and addresses
    /// without a proper host.
    /// </summary>
    public static TheoryData<string?> Hostile => new()
    {
        "javascript:alert(1)",
        "file:///etc/passwd",
        "-https://example.com",
        "--help",
        "https://example.com/a b",
        "https://example.com/\"; rm -rf ~",
        "https://example.com/'quoted'",
        "https://example.com/`id`",
        "https://example.com/\nnext",
        "",
        null,
        "https://example.com/" + new string('a', 10_000),
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "http:/example.com",
        "https://",
        "relative/path",
    };

    [Theory, MemberData(nameof(Hostile))]
    public void Hostile_addresses_are_refused_with_one_log_line_and_never_reach_the_opener(string? url)
    {
        using var t = new TestWorld();
        // Fetches the state held by this world, or creates it, so that the handler set below is
        // the one OpenURL uses.
        var app = t.World.Service(_ => new ApplicationState());
        var handed = new List<string>();
        app.OpenUrlHandler = handed.Add;
        Application.OpenURL(url);
        Assert.Empty(handed);
        Assert.Empty(app.OpenedUrls);
        // Exactly one line must start this way: a refusal may be neither silent nor logged twice.
        Assert.Single(t.Log.Lines, l => l.StartsWith("not opening", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://stuntway.example/privacy")]
    [InlineData("http://store.example/app/com.stuntway.game?ref=menu&x=1#top")]
    public void Plain_web_addresses_are_handed_over_unchanged(string url)
    {
        using var t = new TestWorld();
        var app = t.World.Service(_ => new ApplicationState());
        var handed = new List<string>();
        app.OpenUrlHandler = handed.Add;
        Application.OpenURL(url);
        // The query and fragment must survive as they are, without being escaped again or cut.
        Assert.Equal([url], handed);
    }

    [Fact]
    public void The_opener_gets_the_address_as_its_only_argument_without_a_shell()
    {
        const string url = "https://stuntway.example/privacy?a=1&b=2";
        // Only builds the start information, so nothing is launched on the machine that runs the
        // tests.
        var psi = DesktopOpener.StartInfo(url);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is what gets started, so there are no arguments.
            Assert.Equal(url, psi.FileName);
            Assert.Empty(psi.ArgumentList);
        }
        else
        {
            // Elsewhere the address goes to a named program as one list entry, so no shell sees
            // the & in it and splits the command.
            Assert.False(psi.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
            Assert.Equal([url], psi.ArgumentList);
            Assert.Equal("", psi.Arguments);
        }
    }

    [Fact]
    public void The_opener_itself_refuses_what_the_check_refuses()
    {
        using var t = new TestWorld();
        // Goes past Application.OpenURL, so the logged refusal has to come from the opener's own
        // check.
        DesktopOpener.Open("file:///etc/passwd");
        Assert.Contains(t.Log.Lines, l => l.StartsWith("not opening", StringComparison.Ordinal));
    }
}
