using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests;

/// <summary>The game as the scripted headless runs of the tests set it up.</summary>
public static class GameRuns
{
    /// <summary>
    /// The game's registrations, with the engine's log kept on: the analytics logger switches it off
    /// in a player's run, and then a step or routine that failed inside a run would go unseen.
    /// </summary>
    public static void Register(World world)
    {
        ServicesOptions.Of(world).KeepEngineLog = true;
        GameSetup.Register(world);
    }
}
