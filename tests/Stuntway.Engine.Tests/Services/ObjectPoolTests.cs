using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;

namespace Stuntway.Engine.Tests.Services;

public class ObjectPoolTests
{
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
        t.Frames(2);
        a.GetComponent<PoolableObject>()!.ReturnToPool();
        Assert.False(a.ActiveSelf);
        Assert.False(a == null); // returned, not destroyed
        Assert.Same(a, pool.Get());
        b.SetActive(false);
        Assert.Same(b, pool.Get());
        Assert.True(pool.Return(a));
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
        loose.ReturnToPool();
        t.Frames(1);
        Assert.True(loose.GameObject == null);
    }
}

public class ObjectPoolerTests
{
    static Template Kind(TestWorld t, string name) => t.World.Templates.Register(name, () => new GameObject(name));

    [Fact]
    public void A_mixed_pool_hands_out_inactive_objects_of_every_kind_until_all_are_out()
    {
        using var t = new TestWorld(seed: 3);
        ObjectPooler? pooler = null;
        t.LoadScene("s", _ =>
        {
            pooler = new GameObject("Spawner").AddComponent<ObjectPooler>();
            pooler.AddPool(Kind(t, "Cone"), 3);
            pooler.AddPool(Kind(t, "Gull"), 3);
        });
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var go = pooler!.GetPooledObject()!;
            Assert.False(go.ActiveSelf); // the caller places it, then activates it
            Assert.NotNull(go.GetComponent<PoolableObject>());
            go.SetActive(true);
            seen.Add(go.Name);
        }
        Assert.Equal(3, seen.Count(n => n == "Cone"));
        Assert.NotEqual(["Cone", "Cone", "Cone", "Gull", "Gull", "Gull"], seen); // drawn at random, not in order
        Assert.Null(pooler!.GetPooledObject());
        pooler.Pools[1].Objects[0].GetComponent<PoolableObject>()!.ReturnToPool();
        Assert.Equal(("Gull", 1), (pooler.GetPooledObject()!.Name, pooler.FreeCount));
    }

    [Fact]
    public void A_growing_pool_makes_a_copy_and_loose_objects_are_taken_as_they_are()
    {
        using var t = new TestWorld();
        ObjectPooler? pooler = null;
        GameObject? crate = null;
        t.LoadScene("s", _ =>
        {
            pooler = new GameObject("Spawner").AddComponent<ObjectPooler>();
            pooler.AddPool(Kind(t, "Cone"), 0, canGrow: true);
            crate = new GameObject("Crate");
            pooler.Add(crate);
        });
        Assert.False(crate!.ActiveSelf);
        var first = pooler!.GetPooledObject()!;
        Assert.Same(crate, first);
        Assert.Null(first.GetComponent<PoolableObject>());
        first.SetActive(true);
        var made = pooler.GetPooledObject()!;
        Assert.Equal(("Cone", false, 1), (made.Name, made.ActiveSelf, pooler.Pools[0].Count));
    }
}
