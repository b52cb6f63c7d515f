/*
 * Stores a time just under a level's gold time before the selection screen is opened, then checks
 * the disc on that level's button and the count on its mode's tile. Level 0 has no stored time and
 * must show no disc.
 */
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Frontend;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The selection screen shows each level's medal and each mode's medal count.</summary>
public class MedalMarksTests
{
    [Fact]
    public void A_gold_run_puts_a_gold_disc_on_its_level_and_counts_on_the_mode_tile()
    {
        using var w = new GameWorld();
        var medals = LevelCatalog.ClassicLevels[1].Medals!;
        // This earns gold only while the author time lies more than 0.01 s below the gold time;
        // closer than that, the run would win the author medal.
        BestTimes.Of(w.World).Submit(0, 1, medals.Gold - 0.01f, []);
        var screen = w.Open(classicProgress: 3);
        screen.Regmode(0);
        w.Seconds(0.5);
        var disc = w.Find("LevelButtons1_1").Transform.Find("MedalMark")!.GameObject;
        Assert.True(disc.ActiveSelf);
        Assert.Equal(Medals.ColorOf(Medal.Gold), disc.GetComponent<Image>()!.Color);
        Assert.False(w.Find("LevelButtons1_0").Transform.Find("MedalMark")!.GameObject.ActiveSelf);
        Assert.Equal("1 MEDAL", w.Find("Regmode_0").Transform.Find("MedalCount")!.GameObject.GetComponent<Text>()!.Value);
    }
}
