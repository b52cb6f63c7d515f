using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The game started with no flags from a fresh data folder, as a player meets it, driven by a script.</summary>
public sealed class BootScriptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-boot-").FullName;
    readonly StringWriter errors = new();

    int Run(string script)
    {
        var path = Path.Combine(folder, "boot.script");
        File.WriteAllText(path, script);
        // Ads answer at once, so the app-open ad of the boot wait is shown and closed by itself.
        File.WriteAllText(Path.Combine(folder, "ads.json"), """{"network": {"initSeconds": 0, "defaultLatencySeconds": 0, "autoCloseSeconds": 1}}""");
        return Stuntway.Desktop.Entry.Run(["--headless", "--data-dir", folder, "--script", path], GameSetup.Register, TextWriter.Null, errors);
    }

    [Fact]
    public void A_fresh_install_asks_once_reaches_the_menu_and_a_second_launch_skips_the_question()
    {
        int first = Run("""
            until-active GdprPopUp 3
            click Accept
            until-scene MainMenu 14
            wait 0.2
            expect-int GdprAccepted 1
            expect-event Home_Screen
            expect-active Play
            """);
        Assert.True(first == 0, errors.ToString());
        Assert.Contains("Home_Screen", AnalyticsService.ReadFile(Path.Combine(folder, AnalyticsService.FileName)).Select(e => e.Name));

        int second = Run("""
            until-scene 00_Loading 3
            wait 0.1
            expect-inactive GdprPopUp
            expect-active loadingscreen
            until-scene MainMenu 13.5
            """);
        Assert.True(second == 0, errors.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
