using Stuntway.Desktop.Hosting;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>The command line: parses the flags and runs the headless host or the window.</summary>
public static class Entry
{
    public const string Usage = HostOptions.Usage + "\n" + DesktopOptions.Usage + "\n  --version                the game's version\n  --help                   this text";

    public static int Run(string[] args, Action<World> registerGame, TextWriter output, TextWriter errors)
    {
        // The version before any other flag is read: a player asking for it wants nothing else.
        if (args.Contains("--version"))
        {
            output.WriteLine("stuntway " + Stuntway.Game.Services.GameVersion.Text);
            return ExitCodes.Ok;
        }
        var desktop = new DesktopOptions();
        var options = HostOptions.Parse(args, desktop.Read, out var error);
        if (error is not null)
        {
            errors.WriteLine(error);
            errors.WriteLine(Usage);
            return ExitCodes.Malformed;
        }
        if (options.Help)
        {
            output.WriteLine(Usage);
            return ExitCodes.Ok;
        }
        if (options.Headless && desktop.Screenshot is not null)
        {
            errors.WriteLine("'--screenshot' draws the window's picture and cannot be used with '--headless'");
            return ExitCodes.Malformed;
        }
        if (options.Headless) return HeadlessHost.Run(options, registerGame, output, errors);
        return WindowHost.Run(options, desktop, registerGame, output, errors);
    }
}
