namespace Stuntway.Game.State;

/// <summary>The keys of the preference store the level side of the game reads and writes.</summary>
public static class PrefKeys
{
    public const string CurrentLevel = "CurrentLevel";
    public const string TotalCoins = "TotalCoins";
    public const string MaxPlayed = "MaxPlayed";
    public const string CurrentControl = "CurrentControl";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string SelectedPlayer = "SelectedPlayer";
    public const string LevelProgressionCarUnlock = "LevelProgressionCarUnlock";
    public const string LevelProgressionReward = "LevelProgressionReward";
    public const string ComesFirstTime = "ComesFirstTime";
    public const string FirstPlay = "FirstPlay";
    public const string Unlocked = "Unlocked";
    /// <summary>The runner mini-game's best score.</summary>
    public const string highScore = "highScore";

    /// <summary>"MaxPlayed" followed by the mode number: how many levels of that mode are open beyond the first.</summary>
    public static string MaxPlayedOf(int mode) => MaxPlayed + mode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The ownership key of a car, which is also the name of its scene object.</summary>
    public static string CarKey(int carIndex) => "Car_" + carIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The scene names the screens load.</summary>
public static class SceneNames
{
    /// <summary>The boot scene: splash, consent and loading; the first scene of the build once it exists.</summary>
    public const string Boot = "00_Boot";
    public const string PlayerSelection = "01_PlayerSelection";
    public const string CarUnlockCutScene = "01b_CarUnlockCutScene";
    public const string ModesAndLevels = "02_ModesAndLevels";
    public const string GamePlayStuntEasy = "03_GamePlayStuntEasy";
    public const string GamePlayPro = "03_GamePlayPro";
    public const string GamePlayMulti = "03_GamePlayMulti";
    public const string GamePlayArena = "03_GamePlayArena";
    public const string MainMenu = "MainMenu";
    /// <summary>The loading screen the splash leads to: consent question, boot wait, then the main menu.</summary>
    public const string Loading = "00_Loading";
    /// <summary>The runner mini-game.</summary>
    public const string Runner = "Runner";
    /// <summary>The track editor (the main menu's CREATE) and the drive of a custom track.</summary>
    public const string Editor = "Editor";
    public const string CustomDrive = "CustomDrive";
}
