using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop;

public static class Program
{
    public static int Main(string[] args) => Entry.Run(args, Stuntway.Game.GameSetup.Register, Console.Out, Console.Error);
}
