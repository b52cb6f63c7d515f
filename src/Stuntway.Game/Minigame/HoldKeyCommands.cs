using System.Runtime.CompilerServices;
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Minigame;

/// <summary>
/// Script commands that keep a key down across other commands: `hold KEY` presses it until
/// `release KEY`, so a script can duck through a wait or take a screenshot while the car is
/// still crouched (`key KEY SECONDS` lets go when its time is up).
/// </summary>
public static class HoldKeyCommands
{
#pragma warning disable CA2255 // scripts are checked before the world exists: the commands must be in the table when the game's code loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        static string? KnownKey(string[] a) => ScriptCommands.ParseKey(a[0]) is null ? $"unknown key '{a[0]}'" : null;
        ScriptCommands.Add(new ScriptCommand("hold", 1, 1, "hold KEY", (c, a) => { c.World.Input.SetKey(ScriptCommands.ParseKey(a[0])!.Value, true); return null; }, KnownKey));
        ScriptCommands.Add(new ScriptCommand("release", 1, 1, "release KEY", (c, a) => { c.World.Input.SetKey(ScriptCommands.ParseKey(a[0])!.Value, false); return null; }, KnownKey));
    }
}
