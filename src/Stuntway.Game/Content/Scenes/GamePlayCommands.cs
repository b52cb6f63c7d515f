using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Frontend;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Scenes;

/// <summary>Script commands for starting and driving levels directly.</summary>
public static class GamePlayCommands
{
    /// <summary>Adds the commands to a world's table (the game registers them before a script is checked).</summary>
    public static void Register(World world)
    {
        ScriptCommands.Of(world).Add(new ScriptCommand("mode", 1, 1, "mode N", (_, a) =>
        {
            LevelSelection.ModeNum = int.Parse(a[0], CultureInfo.InvariantCulture);
            return null;
        }, a => int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m is >= 0 and <= 3 ? null : $"'{a[0]}' is not a mode (0 to 3)"));
        Autopilot.RegisterScriptCommand(world);
        KeySteering.RegisterScriptCommand(world);
    }
}
