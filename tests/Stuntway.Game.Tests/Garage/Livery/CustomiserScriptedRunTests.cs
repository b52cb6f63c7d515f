using Stuntway.Engine.Hosting;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Garage.Livery;

public class CustomiserScriptedRunTests
{
    static (int Code, string Out, string Err) Run(string dir, string name, string[] lines)
    {
        var script = Path.Combine(dir, name);
        File.WriteAllLines(script, lines);
        var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessHost.Run(options, GameSetup.Register, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_sticker_and_colour_saved_in_one_run_are_the_cars_livery_in_the_next()
    {
        using var fixture = new GameWorld();
        var dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var first = Run(dir, "paint.txt",
            [
                "load 01_PlayerSelection", "wait 0.5", "click CustomizeButton", "wait 0.5",
                "click DecalBtn", "click Sticker_Flame", "pointer 0.5 0.6", "press 0.2",
                "expect-active PasteButton", "click PasteButton", "expect-active UndoButton",
                "click DecalPanelBack", "click PaintBtn", "click Swatch4", "click SaveButton", "wait 1.2",
            ]);
            Assert.True(first.Code == 0, first.Out + "\n" + first.Err);
            var second = Run(dir, "look.txt", ["load 01_PlayerSelection", "wait 0.2", "dump-prefs"]);
            Assert.True(second.Code == 0, second.Out + "\n" + second.Err);
            Assert.Contains("PaintableBody00 = iVBORw0KGgo", second.Out);
            Assert.Contains("BodyPaintCode0 = #1E88E5", second.Out);
            Assert.Equal("", second.Err);
        }
        finally { Directory.Delete(dir, true); }
    }
}
