/*
 * Checks that a livery outlives the run that painted it, by driving the game with text commands.
 * The first script paints, bakes nothing and saves. The second starts again under the same
 * ScriptedRun and only dumps the stored preferences, which therefore have to come from the first.
 */
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Garage.Livery;

public class CustomiserScriptedRunTests
{
    [Fact]
    public void A_sticker_and_colour_saved_in_one_run_are_the_cars_livery_in_the_next()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        run.RunLines(
        [
            "load 01_PlayerSelection", "wait 0.5", "click CustomizeButton", "wait 0.5",
            "click DecalBtn", "click Sticker_Flame", "pointer 0.5 0.6", "press 0.2",
            "expect-active PasteButton", "click PasteButton", "expect-active UndoButton",
            "click DecalPanelBack", "click PaintBtn", "click Swatch4", "click SaveButton", "wait 1.2",
        ], "paint.txt").ExpectOk();
        var second = run.RunLines(["load 01_PlayerSelection", "wait 0.2", "dump-prefs"], "look.txt").ExpectOk();
        // The text is how a PNG signature begins in Base64, so a picture was stored.
        Assert.Contains("PaintableBody00 = iVBORw0KGgo", second.Output);
        Assert.Contains("BodyPaintCode0 = #1E88E5", second.Output);
        Assert.Equal("", second.Errors);
    }
}
