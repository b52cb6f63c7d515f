/*
 * Tests a component that draws from several pools at once and also accepts loose objects. The
 * pooler is set up inside a scene load, as a spawner in a level would be, and is then asked for
 * objects one at a time. GetPooledObject returns them inactive, and the caller's SetActive is what
 * takes them out of the free set.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;

namespace Stuntway.Engine.Tests.Services;

public class ObjectPoolerTests
{
    static Template Kind(TestWorld t, string name) => t.World.Templates.Register(name, () => new GameObject(name));

    [Fact]
    public void A_mixed_pool_hands_out_inactive_objects_of_every_kind_until_all_are_out()
    {
        // The seed makes the random draw repeatable. Three of each kind can come out in 20
        // different orders, and one of them is the unmixed order that the test rejects.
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
            // Without this the object would still count as free and could be handed out again.
            go.SetActive(true);
            seen.Add(go.Name);
        }
        Assert.Equal(3, seen.Count(n => n == "Cone"));
        Assert.NotEqual(["Cone", "Cone", "Cone", "Gull", "Gull", "Gull"], seen); // drawn at random, not in order
        Assert.Null(pooler!.GetPooledObject());
        // Pools keep the order in which they were added, so index 1 is the Gull pool.
        pooler.Pools[1].Objects[0].GetComponent<PoolableObject>()!.ReturnToPool();
        // FreeCount is still 1 after the call because the object handed out has not been
        // activated.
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
            // Starts with no copies, so the loose crate is the only free object at first.
            pooler.AddPool(Kind(t, "Cone"), 0, canGrow: true);
            crate = new GameObject("Crate");
            // Add switches the crate off but gives it no PoolableObject, as the assertions below
            // show.
            pooler.Add(crate);
        });
        Assert.False(crate!.ActiveSelf);
        var first = pooler!.GetPooledObject()!;
        Assert.Same(crate, first);
        Assert.Null(first.GetComponent<PoolableObject>());
        first.SetActive(true);
        // The crate is now active and the Cone pool is empty, so the pooler has to make a copy,
        // which it also hands over inactive.
        var made = pooler.GetPooledObject()!;
        Assert.Equal(("Cone", false, 1), (made.Name, made.ActiveSelf, pooler.Pools[0].Count));
    }
}
