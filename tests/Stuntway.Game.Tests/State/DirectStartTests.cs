/*
 * Loads the gameplay scene directly in a world built without first-run defaults, and checks that
 * missing preferences are filled in while a stored one stays as it was.
 */
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.State;

public class DirectStartTests
{
    [Fact]
    public void A_level_started_directly_on_a_fresh_install_gets_the_first_run_defaults_and_plays_the_first_level()
    {
        using var w = new GameWorld(firstRunDefaults: false);
        // Has to be set before the scene loads, since the defaults are expected one frame later.
        DirectStart.Of(w.World).WriteDefaults = true;
        w.Prefs.SetInt("TotalCoins", 700);
        w.World.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
        w.Frames(1);
        Assert.Equal(0, w.Prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(1, w.Prefs.GetInt("Sound", -1));
        Assert.Equal(700, w.Prefs.GetInt("TotalCoins")); // present values are never overwritten
        Assert.Equal(0, GameManager.Instance!.CurrentLevelNum);
    }
}
