using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// Script commands for pointing at the screen, so a script can place a sticker on the car:
/// "pointer X Y" moves the pointer to a point given as fractions of the window (0,0 top left) and
/// "press SECONDS" holds the primary button there; "clipboard TEXT" puts a text (a paint code) on the
/// clipboard, as a player pasting from a chat would.
/// </summary>
public static class CustomiserCommands
{
    public static void Register(World world)
    {
        var table = ScriptCommands.Of(world);
        table.Add(new ScriptCommand("pointer", 2, 2, "pointer X Y", (c, a) =>
        {
            var screen = c.World.Input.ScreenSize;
            c.World.Input.SetPointer(new Vector2(Fraction(a[0]) * screen.X, Fraction(a[1]) * screen.Y));
            c.RunFor(c.FrameSeconds);
            return null;
        }, a => FractionError(a[0]) ?? FractionError(a[1])));
        table.Add(new ScriptCommand("press", 1, 1, "press SECONDS", (c, a) =>
        {
            c.World.Input.SetPointerButton(0, true);
            c.RunFor(Math.Max(ScriptCommands.ParseSeconds(a[0]), c.FrameSeconds));
            c.World.Input.SetPointerButton(0, false);
            c.RunFor(c.FrameSeconds);
            return null;
        }, a => double.TryParse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= 60 ? null : $"'{a[0]}' is not 0 to 60 seconds"));
        AddClipboard(table);
    }

    static void AddClipboard(ScriptCommands table) =>
        table.Add(new ScriptCommand("clipboard", 1, 1, "clipboard TEXT", (c, a) =>
        {
            Stuntway.Engine.Services.Clipboard.Of(c.World).Text = a[0];
            return null;
        }));

    static float Fraction(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static string? FractionError(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= 0f and <= 1f ? null : $"'{s}' is not a fraction of the window (0 to 1)";
}
