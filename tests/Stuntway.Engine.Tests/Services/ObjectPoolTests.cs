/*
 * Follows pooled objects from creation through use and return to destruction. Each test registers
 * a template in its own TestWorld and builds an ObjectPool from it, with canGrow deciding whether
 * an empty pool makes another copy or returns null. An object counts as in use while it is active,
 * so switching it off is enough to free it.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;

namespace Stuntway.Engine.Tests.Services;

public class ObjectPoolTests
{
    /// <summary>
    /// The Probe on each copy counts its Awake and Start calls, which lets a test tell a reused
    /// object from a new one.
    /// </summary>
    static Template Obstacle(TestWorld t) => t.World.Templates.Register("Obstacle", () =>
    {
        var go = new GameObject("Obstacle");
        go.AddComponent<Probe>();
        return go;
    });

    [Fact]
    public void Get_hands_out_inactive_copies_until_exhausted()
    {
        using var t = new TestWorld();
        var pool = new ObjectPool(Obstacle(t), 2, canGrow: false);
        Assert.Equal((2, 0), (pool.Count, pool.ActiveCount));
        Assert.All(pool.Objects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.Objects, o => Assert.Equal(1, o.GetComponent<Probe>()!.Awakes)); // made up front, woken once
        var a = pool.Get()!;
        var b = pool.Get(new Vector3(3, 0, 0), Quaternion.Identity)!;
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(3, 0, 0), b.Transform.Position);
        // Both copies are out and the pool may not grow, so each form of Get returns null and
        // Count stays at 2.
        Assert.Null(pool.Get());
        Assert.Null(pool.Get(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_growing_pool_makes_more_when_empty()
    {
        using var t = new TestWorld();
        var pool = new ObjectPool(Obstacle(t), 1, canGrow: true);
        var a = pool.Get();
        var b = pool.Get();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal((2, 2), (pool.Count, pool.ActiveCount));
    }

    [Fact]
    public void Returning_or_deactivating_frees_the_object()
    {
        using var t = new TestWorld();
        var pool = new ObjectPool(Obstacle(t), 2, canGrow: false);
        var a = pool.Get()!;
        var b = pool.Get()!;
        // Gives the copies frames in which Start can run, so that the check for one Start further
        // down means something.
        t.Frames(2);
        a.GetComponent<PoolableObject>()!.ReturnToPool();
        Assert.False(a.ActiveSelf);
        Assert.False(a == null); // returned, not destroyed
        // The other copy is still active, so the one just returned is the only one that Get can
        // hand out.
        Assert.Same(a, pool.Get());
        // No return call is made here: going inactive by itself makes the object available again.
        b.SetActive(false);
        Assert.Same(b, pool.Get());
        Assert.True(pool.Return(a));
        // Return reports false for an object that the pool did not make.
        Assert.False(pool.Return(new GameObject("stranger")));
        var probe = a.GetComponent<Probe>()!;
        Assert.Equal((1, 1), (probe.Awakes, probe.Starts)); // reused, not remade
        pool.ReturnAll();
        Assert.Equal(0, pool.ActiveCount);
    }

    [Fact]
    public void Destroyed_copies_leave_the_pool()
    {
        using var t = new TestWorld();
        var pool = new ObjectPool(Obstacle(t), 2, canGrow: false);
        EngineObject.Destroy(pool.Objects[0]);
        // Destruction takes effect with the frame. The pool then counts one copy and, as it may
        // not grow, does not replace the lost one.
        t.Frames(1);
        Assert.Equal(1, pool.Count);
        Assert.NotNull(pool.Get());
        Assert.Null(pool.Get());
    }

    [Fact]
    public void An_unpooled_object_is_destroyed_by_return_to_pool()
    {
        using var t = new TestWorld();
        var loose = new GameObject("loose").AddComponent<PoolableObject>();
        // This component was added by hand and has no pool to go back to, so the call destroys its
        // object instead of switching it off.
        loose.ReturnToPool();
        t.Frames(1);
        Assert.True(loose.GameObject == null);
    }
}
