using System.Globalization;

namespace Stuntway.Game.Level;

/// <summary>The analytics event names of level play, built from the mode and the level number (index + 1).</summary>
public static class LevelEvents
{
    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix of modes 1 to 3; Classic mode has its own names.</summary>
    public static string Prefix(int mode) => mode switch
    {
        1 => "pro_level_",
        2 => "multi_level_",
        3 => "arena_level_",
        _ => "",
    };

    public static string Start(int mode, int n) => mode == 0 ? "Level_Start_" + N(n) : Prefix(mode) + N(n) + "_start";
    public static string Complete(int mode, int n) => mode == 0 ? "Level_Complete_" + N(n) : Prefix(mode) + N(n) + "_complete";
    public static string Fail(int mode, int n) => mode == 0 ? "Level_Fail_" + N(n) : Prefix(mode) + N(n) + "_fail";
    public static string Restart(int mode, int n) => mode == 0 ? "Level_Restart_" + N(n) : Prefix(mode) + N(n) + "_restart";
    public static string ModeStarted(int mode) => "Mode_" + N(mode) + "Started";
    public const string GameStarted = "GameStarted";
}
