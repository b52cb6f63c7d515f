/*
 * Checks that AllPrefrences writes a default for each missing preference and leaves existing ones
 * alone. The worlds are created with firstRunDefaults off, so the store starts without these keys
 * and the code under test has to fill them. Two tests call Apply directly, and the last gets there
 * through the behaviour when its scene loads.
 */
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.State;

public class AllPrefrencesTests
{
    [Theory]
    [InlineData("CurrentLevel", 0)]
    [InlineData("TotalCoins", 0)]
    [InlineData("MaxPlayed0", 0)]
    [InlineData("MaxPlayed1", 0)]
    [InlineData("MaxPlayed2", 0)]
    [InlineData("MaxPlayed3", 0)]
    [InlineData("CurrentControl", 0)]
    [InlineData("Sound", 1)]
    [InlineData("Music", 1)]
    public void Fresh_install_gets_each_default(string key, int expected)
    {
        using var w = new GameWorld(firstRunDefaults: false);
        Assert.False(w.Prefs.HasKey(key));
        AllPrefrences.Apply();
        Assert.True(w.Prefs.HasKey(key));
        // The fallback of -99 matches none of the defaults, so it cannot pass for a stored 0 or 1.
        Assert.Equal(expected, w.Prefs.GetInt(key, -99));
    }

    [Fact]
    public void Running_again_never_overwrites_progress()
    {
        using var w = new GameWorld(firstRunDefaults: false);
        w.Prefs.SetInt("TotalCoins", 500);
        w.Prefs.SetInt("Music", 0);
        w.Prefs.SetInt("MaxPlayed2", 4);
        AllPrefrences.Apply();
        AllPrefrences.Apply();
        Assert.Equal(500, w.Prefs.GetInt("TotalCoins"));
        Assert.Equal(0, w.Prefs.GetInt("Music", -1));
        Assert.Equal(4, w.Prefs.GetInt("MaxPlayed2"));
        // Three keys set above plus the six that were missing make nine; the second Apply adds
        // nothing.
        Assert.Equal(9, w.Prefs.Snapshot.Count);
    }

    [Fact]
    public void The_behaviour_writes_the_defaults_when_its_object_is_created()
    {
        using var w = new GameWorld(firstRunDefaults: false);
        w.World.Scenes.Register("Boot", _ => new Stuntway.Engine.Core.GameObject("Prefs").AddComponent<AllPrefrences>());
        w.World.Scenes.LoadImmediately("Boot");
        Assert.Equal(1, w.Prefs.GetInt("Sound"));
    }
}
