using System.Runtime.CompilerServices;

namespace Stuntway.Game.Services;

/// <summary>
/// The host reads and checks a script before the game registers with the world, so the game's
/// script commands are added as soon as the game's code is loaded.
/// </summary>
static class ScriptCommandsModule
{
#pragma warning disable CA2255 // the game is the application here, not a library
    [ModuleInitializer]
    internal static void AddCommands() => AnalyticsScriptCommands.Register();
#pragma warning restore CA2255
}
