namespace Stuntway.Game.Services;

/// <summary>
/// Every analytics event name the game logs, built in one place. Levels count from 1 in names
/// (level index + 1), cars too (car index + 1); modes are 0 Classic, 1 Pro, 2 Multiplayer, 3 Arena.
/// </summary>
public static class AnalyticsEvents
{
    public const string HomeScreen = "Home_Screen";
    public const string LevelSelectScreen = "level_select_Screen";
    public const string GameStarted = "GameStarted";
    public const string CarSelect = "Car_Select";
    public const string CarRequestCustomizerOpen = "Car Request Customizer Open";
    public const string CarCustomizerOpen = "Car Customizer Open";
    public const string CustomizerColourOpening = "Car_Customizer_Colour_Opening";
    public const string CustomizerStickerOpening = "Car_Customizer_Sticker_Opening";
    public const string CustomizerColourExit = "Car_Customizer_Colour_Exit";
    public const string CustomizerStickerExit = "Car_Customizer_Sticker_Exit";
    public static readonly string GarageAfterLevel3 = "Garage_After_Level_" + 3;
    public static readonly string ModeAfterLevel3 = "Mode_After_Level_" + 3;

    /// <summary>The prefix of Pro, Multiplayer and Arena level events; Classic levels have names of their own.</summary>
    public static string ModePrefix(int mode) => mode switch
    {
        1 => "pro_level_",
        2 => "multi_level_",
        3 => "arena_level_",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "modes with a level prefix are 1, 2 and 3"),
    };

    static void CheckMode(int mode)
    {
        if (mode is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(mode), mode, "modes are 0 to 3");
    }

    /// <summary>A mode chosen on the selection screen: "Mode_" + (mode + 1).</summary>
    public static string ModeChosen(int mode) { CheckMode(mode); return "Mode_" + (mode + 1); }

    /// <summary>Right after "GameStarted": "Mode_" + mode + "Started" (the mode itself).</summary>
    public static string ModeStarted(int mode) { CheckMode(mode); return "Mode_" + mode + "Started"; }

    public static string LevelStart(int mode, int levelIndex) => Level(mode, levelIndex, "Level_Start_", "_start");
    public static string LevelComplete(int mode, int levelIndex) => Level(mode, levelIndex, "Level_Complete_", "_complete");
    public static string LevelFail(int mode, int levelIndex) => Level(mode, levelIndex, "Level_Fail_", "_fail");
    public static string LevelRestart(int mode, int levelIndex) => Level(mode, levelIndex, "Level_Restart_", "_restart");

    static string Level(int mode, int levelIndex, string classic, string suffix)
    {
        CheckMode(mode);
        int n = levelIndex + 1;
        return mode == 0 ? classic + n : ModePrefix(mode) + n + suffix;
    }

    public static string CarBuy(int carIndex) => "Car_" + (carIndex + 1) + "_Buy";
    public static string WatchAdCarUnlocked(int carIndex) => "Watch AD " + (carIndex + 1) + " Car Unlocked";
    public static string FirstOpenCarClaimed(int carIndex) => "First_Open_" + (carIndex + 1) + "_Car_Claimed";
}
