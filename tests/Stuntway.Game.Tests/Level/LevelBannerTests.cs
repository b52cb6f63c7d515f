using Stuntway.Engine.Ui;
using Stuntway.Game.State;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

/// <summary>Every text of a level shows the level that is being played.</summary>
public class LevelBannerTests
{
    public static TheoryData<int?, int> StoredAndShown() => new()
    {
        { null, 1 },  // a fresh install started at the level: the first-run defaults are written as the scene loads
        { 1, 2 },
        { 999, LevelCatalog.ClassicLevels.Count },  // past the last Classic level: the last one
        { -4, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredAndShown))]
    public void The_start_banner_and_the_corner_show_the_level_played(int? stored, int shown)
    {
        using var w = new GameWorld(firstRunDefaults: false);
        if (stored is { } s) w.Prefs.SetInt(PrefKeys.CurrentLevel, s);
        else DirectStart.Of(w.World).WriteDefaults = true;
        w.World.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
        w.Frames(1);
        var gm = Stuntway.Game.Level.GameManager.Instance!;
        if (gm.CurrentLevel?.CinCameraObj != null) gm.SkipCs();
        Assert.True(w.Until(() => w.Active("LevelNumberText"), 15), "the start banner never showed");
        Assert.Equal(shown, gm.LevelNumber);
        Assert.Equal("Level : " + shown, w.Find("LevelCountText").GetComponent<Text>()!.Value);
        Assert.Equal("LEVEL " + shown, w.Find("LevelNumberText").GetComponent<Text>()!.Value);
    }
}
