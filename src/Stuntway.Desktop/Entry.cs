using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

/// <summary>The command line: parses the flags and runs the headless host or the window.</summary>
public static class Entry
{
    public static int Run(string[] args, Action<World> registerGame, TextWriter output, TextWriter errors)
    {
        var options = HostOptions.Parse(args, out var error);
        if (error is not null)
        {
            errors.WriteLine(error);
            errors.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Headless) return HeadlessHost.Run(options, registerGame, output, errors);
        return Hosting.WindowHost.Run(options, registerGame, output, errors);
    }
}
