using System.Globalization;
using System.Runtime.CompilerServices;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Frontend;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Scenes;

/// <summary>Script commands for starting and driving levels directly.</summary>
public static class GamePlayCommands
{
    // Scripts are read and checked before the world exists, so the commands are in the table as
    // soon as the game's code is loaded.
#pragma warning disable CA2255 // the game is the application here; this is exactly the intended use
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ScriptCommands.Add(new ScriptCommand("mode", 1, 1, "mode N", (_, a) =>
        {
            LevelSelection.ModeNum = int.Parse(a[0], CultureInfo.InvariantCulture);
            return null;
        }, a => int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m is >= 0 and <= 3 ? null : $"'{a[0]}' is not a mode (0 to 3)"));
        Autopilot.RegisterScriptCommand();
    }
}
