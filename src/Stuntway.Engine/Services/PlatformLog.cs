using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// Diagnostics of the platform stand-ins themselves (a malformed remote-config.json, an event log
/// that cannot be written). The game switches its own debug lines off for a run; these lines are
/// not the game's and still reach the console when it did.
/// </summary>
public static class PlatformLog
{
    public static void Write(string line) => Log.Always(line);
}
