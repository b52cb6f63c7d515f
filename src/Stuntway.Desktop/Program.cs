using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The content is made on worker threads while this one opens the window (a quicker first frame).
        if (!args.Contains("--version") && !args.Contains("--help")) Stuntway.Game.Content.ContentWarmup.Start();
        return Entry.Run(args, Stuntway.Game.GameSetup.Register, Console.Out, Console.Error);
    }
}
