namespace Stuntway.Game.Services;

#pragma warning disable CS8981 // the class keeps the lower-case name the game's code calls it by
/// <summary>The game's debug line routine: it discards its text, so those lines cost nothing in a running game.</summary>
public static class logs
{
    public static void debug_logs(string text) { }
}
#pragma warning restore CS8981
