/*
 * Checks that values reached through class names, such as LevelSelection.ModeNum and
 * GameManager.Instance, belong to the current world and not to the process. One test ends a run
 * and looks for leftovers in the next; the other keeps two worlds alive and switches between them
 * with MakeCurrent.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Frontend;
using Stuntway.Game.Garage;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.State;

/// <summary>The class-wide fields that carry a choice across scene loads start fresh in every run.</summary>
public class ClassWideFieldTests
{
    [Fact]
    public void A_new_run_starts_with_the_launch_values_whatever_the_run_before_left()
    {
        using (var first = new GameWorld())
        {
            // Everything set in this block differs from its launch value, so whatever leaks into
            // the second world is caught below.
            first.StartLevel(mode: 1);
            LevelSelection.FlagIndex = [4, 5];
            LevelSelection.directAccess = true;
            PlayerSelection.fromPlayMode = true;
            UnlockCutSceneScript.FromGamePlay = true;
            UnlockCutSceneScript.watchAD = true;
            Assert.NotNull(GameManager.Instance);
        }
        using var second = new GameWorld();
        Assert.Equal(0, LevelSelection.ModeNum);
        Assert.Equal([0, 1], LevelSelection.FlagIndex);
        Assert.False(LevelSelection.directAccess);
        Assert.False(PlayerSelection.fromPlayMode);
        Assert.False(UnlockCutSceneScript.FromGamePlay);
        Assert.False(UnlockCutSceneScript.watchAD);
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void Two_runs_side_by_side_keep_their_own_mode_and_level_manager()
    {
        using var classic = new GameWorld();
        var classicManager = classic.StartLevel(mode: 0);
        // Creating a world also makes it the current one, so from here the class-wide fields
        // answer for the pro run until MakeCurrent switches back.
        using var pro = new GameWorld();
        var proManager = pro.StartLevel(mode: 1);
        Assert.Same(proManager, GameManager.Instance);
        classic.World.MakeCurrent();
        Assert.Same(classicManager, GameManager.Instance);
        Assert.Equal(0, LevelSelection.ModeNum);
        pro.World.MakeCurrent();
        Assert.Equal(1, LevelSelection.ModeNum);
    }
}
