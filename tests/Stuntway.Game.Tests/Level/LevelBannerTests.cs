using Stuntway.Engine.Ui;
using Stuntway.Game.State;

namespace Stuntway.Game.Tests.Level;

/// <summary>Every text of a level shows the level that is being played.</summary>
public class LevelBannerTests
{
    [Theory]
    [InlineData(null, 1)]   // a fresh install started at the level: the first-run defaults are written as the scene loads
    [InlineData(1, 2)]
    [InlineData(999, 18)]  // past the last of the 18 Classic levels: the last one
    [InlineData(-4, 1)]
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
