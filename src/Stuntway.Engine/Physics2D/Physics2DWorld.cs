/*
 * Moves 2D bodies and turns collider overlaps into trigger-entry calls. Colliders and bodies join
 * through Add when attached and leave through Remove, while the constructor hooks Step into the
 * fixed-step phase. Step moves bodies first, then tests pairs at their new positions. Comparing
 * this step's overlap set with the previous one lets only new pairs reach Deliver.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics2D;

/// <summary>The 2D triggers of one world: each physics step, moving bodies advance and new overlaps report entry.</summary>
public sealed class Physics2DWorld
{
    readonly World world;
    readonly List<Collider2D> colliders = new();
    readonly List<Rigidbody2D> bodies = new();
    HashSet<(Collider2D, Collider2D)> before = new(), now = new();
    readonly List<Behaviour> targets = new();
    // The colliders as they were when the step began (a callback may add or remove some); reused so a step allocates nothing.
    readonly List<Collider2D> snapshot = new();

    public static Physics2DWorld Of(World world) => world.Service(w => new Physics2DWorld(w));

    Physics2DWorld(World world)
    {
        this.world = world;
        world.AddHook(FramePhase.FixedStep, 10, Step);
    }

    internal void Add(Collider2D c) => colliders.Add(c);
    internal void Remove(Collider2D c) => colliders.Remove(c);
    internal void Add(Rigidbody2D b) => bodies.Add(b);
    internal void Remove(Rigidbody2D b) => bodies.Remove(b);

    void Step()
    {
        float dt = world.Time.FixedDeltaTime;
        foreach (var b in bodies)
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Velocity != Vector2.Zero)
                b.Transform.Position += new Vector3(b.Velocity * dt, 0);

        (before, now) = (now, before);
        // After the swap this set still holds pairs from two steps ago, so it must be emptied
        // before use.
        now.Clear();
        snapshot.Clear();
        snapshot.AddRange(colliders);
        foreach (var a in snapshot)
        {
            if (!a.IsLive || a.GameObject.GetComponentInParent<Rigidbody2D>() is null) continue;
            foreach (var b in snapshot)
            {
                if (ReferenceEquals(a, b) || !b.IsLive || a.Transform.Root == b.Transform.Root) continue;
                // Ordering by Id gives both visiting orders one key: ids 7 and 3 yield (3, 7)
                // either way, so two moving colliders report once.
                var key = a.Id < b.Id ? (a, b) : (b, a);
                if (now.Contains(key) || !a.Overlaps(b)) continue;
                now.Add(key);
                // The pair is recorded even when old, which keeps a lasting overlap silent; a step
                // without overlap lets it report again.
                if (before.Contains(key)) continue;
                Deliver(key.Item1, key.Item2);
                Deliver(key.Item2, key.Item1);
            }
        }
    }

    void Deliver(Collider2D self, Collider2D other)
    {
        targets.Clear();
        AddBehaviours(self.GameObject);
        var rb = self.GameObject.GetComponentInParent<Rigidbody2D>();
        // A body on a parent object is notified too; the reference check stops its behaviours
        // being added twice.
        if (rb is not null && !ReferenceEquals(rb.GameObject, self.GameObject)) AddBehaviours(rb.GameObject);
        foreach (var b in targets)
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) b.RunTriggerEnter2D(other);
    }

    void AddBehaviours(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.Awoken) targets.Add(b);
    }
}
