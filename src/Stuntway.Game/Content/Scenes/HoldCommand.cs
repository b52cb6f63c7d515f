using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The script command "hold KEY on|off": keeps a key held across the commands that follow (the
/// nitro held through a wait, so the screenshot taken at the end of a script shows its blur).
/// </summary>
public static class HoldCommand
{
    public static void Register(World world)
    {
        var commands = ScriptCommands.Of(world);
        if (commands.Find("hold") is not null) return;
        commands.Add(new ScriptCommand("hold", 2, 2, "hold KEY on|off", (c, a) =>
        {
            c.World.Input.SetKey(ScriptCommands.ParseKey(a[0])!.Value, a[1] == "on");
            return null;
        }, a => ScriptCommands.ParseKey(a[0]) is null ? $"unknown key '{a[0]}'" : a[1] is "on" or "off" ? null : $"'{a[1]}' is neither on nor off"));
    }
}
