/*
 * Checks that static entry points such as World.Current, Log and DailyRewards answer for the world
 * current in the calling flow of execution. Making a World, or the TestWorld used here, makes it
 * current, so after two are made the later one receives the static calls until MakeCurrent
 * switches back.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Core;

/// <summary>Two runs never see each other's state: the current world, its log, and the class-wide events of the widgets.</summary>
public class WorldIsolationTests
{
    [Fact]
    public void A_world_made_on_another_thread_is_current_there_and_not_here()
    {
        using var here = new World();
        World? seenThere = null, seenHereAfter = null;
        var thread = new Thread(() =>
        {
            using var there = new World();
            seenThere = World.Current;
            Assert.Same(there, seenThere);
        });
        thread.Start();
        // Join makes sure the other thread has written seenThere and disposed its world before
        // this thread looks at its own current world again.
        thread.Join();
        seenHereAfter = World.Current;
        Assert.NotSame(here, seenThere);
        Assert.Same(here, seenHereAfter);
    }

    [Fact]
    public async Task The_current_world_flows_into_work_the_run_starts()
    {
        using var world = new World();
        var seen = await Task.Run(() => World.Current);
        Assert.Same(world, seen);
    }

    [Fact]
    public void Disposing_the_current_world_leaves_no_world_current()
    {
        var world = new World();
        world.Dispose();
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void Switching_the_log_off_in_one_world_leaves_the_other_on()
    {
        using var a = new World();
        using var captureA = Log.Capture();
        using var b = new World();
        using var captureB = Log.Capture();
        // World b was made last, so this turns off only b's log and the next line is dropped.
        // After the switch to a the log is on again and captureA gets its line.
        Log.Enabled = false;
        Log.Write("from b");
        a.MakeCurrent();
        Assert.True(Log.Enabled);
        Log.Write("from a");
        Assert.Equal(["from a"], captureA.Lines);
        Assert.Empty(captureB.Lines);
    }

    [Fact]
    public void Claim_listeners_of_one_world_hear_nothing_of_another()
    {
        var heardInA = new List<int>();
        using var a = new World();
        DailyRewards.OnClaimPrize += heardInA.Add;
        using var b = new TestWorld();
        var heardInB = new List<int>();
        DailyRewards.OnClaimPrize += heardInB.Add;
        b.LoadScene("Calendar", _ => new GameObject("Rewards").AddComponent<DailyRewards>(r => r.BuildWindow = false));
        b.Frames(1);
        // Claim returns 1 and passes the same number to b's listeners, which is the entry heardInB
        // must hold.
        Assert.Equal(1, DailyRewards.Instance!.Claim());
        Assert.Equal([1], heardInB);
        Assert.Empty(heardInA);
        a.MakeCurrent();
        Assert.Null(DailyRewards.Instance);
    }
}
