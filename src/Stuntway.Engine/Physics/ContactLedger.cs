using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Sits in the physics library's narrow phase: drops pairs whose layers do not collide, turns every
/// pair with a trigger into an overlap record instead of a contact, and notes touching solid pairs.
/// After the step it reports trigger enter / stay / exit and collision enter / exit to the behaviours
/// on both colliders' objects (and on their rigid bodies' objects). The library also hands over
/// speculative pairs that do not touch yet; only pairs with a penetration of zero or more count.
/// A pair whose collider went away (disabled, deactivated, destroyed) is simply missing from the
/// next step, so it exits then.
/// <para>The library meets pairs in an order that changes from process to process (a hash with a
/// per-process seed), so nothing here follows that order: reports go out sorted by the colliders'
/// numbers (made in the world's own order), a trigger pair is told lower number first, and of two
/// equally deep contacts of one collider pair the one of the lower shape numbers is kept.</para>
/// </summary>
internal sealed class ContactLedger(PhysicsWorld physics) : INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();
    readonly object gate = new();
    Dictionary<long, (Collider A, Collider B)> triggersNow = new(), triggersBefore = new();
    Dictionary<long, Contact> contactsNow = new(), contactsBefore = new();
    readonly List<Behaviour> targets = new();
    readonly List<long> keys = new();

    struct Contact
    {
        public Collider A, B;
        public Vector3 Point, Normal; // normal points from A to B
        public float Penetration;
        public Vector3 VelocityA, VelocityB; // at the contact point, when the contact was found
        public ulong ShapeA, ShapeB; // the library's shapes that touched, to choose between equal contacts
    }

    static bool Deeper(in Contact c, in Contact old) =>
        c.Penetration > old.Penetration ||
        (c.Penetration == old.Penetration && (c.ShapeA < old.ShapeA || (c.ShapeA == old.ShapeA && c.ShapeB < old.ShapeB)));

    static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var owners = physics.ShapeOwner;
        if (!owners.TryGetValue(shapeA, out var a) || !owners.TryGetValue(shapeB, out var b)) return true;
        if (!physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
                lock (gate) triggersNow.TryAdd(Key(a, b), a.Id < b.Id ? (a, b) : (b, a));
            return false;
        }
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (penetration >= -1e-3f)
        {
            long k = Key(a, b);
            var point = ((pointA + pointB) * 0.5f).ToN();
            var c = new Contact
            {
                A = a, B = b, Point = point, Normal = normal.ToN(), Penetration = penetration,
                VelocityA = (shapeA.RigidBody?.Tag as PhysicsBody)?.PointVelocity(point) ?? Vector3.Zero,
                VelocityB = (shapeB.RigidBody?.Tag as PhysicsBody)?.PointVelocity(point) ?? Vector3.Zero,
                ShapeA = shapeA.ShapeId, ShapeB = shapeB.ShapeId,
            };
            lock (gate)
                if (!contactsNow.TryGetValue(k, out var old) || Deeper(c, old)) contactsNow[k] = c;
        }
        return true;
    }

    public void BeginStep()
    {
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersNow.Clear();
        (contactsBefore, contactsNow) = (contactsNow, contactsBefore);
        contactsNow.Clear();
    }

    public void Report()
    {
        foreach (long k in Sorted(triggersNow.Keys))
        {
            var (a, b) = triggersNow[k];
            if (triggersBefore.ContainsKey(k)) { Deliver(a, b, Kind.Stay); Deliver(b, a, Kind.Stay); }
            else { Deliver(a, b, Kind.Enter); Deliver(b, a, Kind.Enter); }
        }
        foreach (long k in Sorted(triggersBefore.Keys))
            if (!triggersNow.ContainsKey(k)) { var (a, b) = triggersBefore[k]; Deliver(a, b, Kind.Exit); Deliver(b, a, Kind.Exit); }

        foreach (long k in Sorted(contactsNow.Keys))
            if (!contactsBefore.ContainsKey(k)) DeliverCollision(contactsNow[k], enter: true);
        foreach (long k in Sorted(contactsBefore.Keys))
            if (!contactsNow.ContainsKey(k)) DeliverCollision(contactsBefore[k], enter: false);
    }

    /// <summary>The keys in ascending order, in a list reused from call to call (read it before the next call).</summary>
    List<long> Sorted(IEnumerable<long> from)
    {
        keys.Clear();
        keys.AddRange(from);
        keys.Sort();
        return keys;
    }

    enum Kind { Enter, Stay, Exit }

    void Deliver(Collider self, Collider other, Kind kind)
    {
        CollectTargets(self);
        foreach (var b in targets)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            switch (kind)
            {
                case Kind.Enter: b.RunTriggerEnter(other); break;
                case Kind.Stay: b.RunTriggerStay(other); break;
                default: b.RunTriggerExit(other); break;
            }
        }
    }

    void DeliverCollision(Contact c, bool enter)
    {
        var va = c.VelocityA; var vb = c.VelocityB;
        var forA = new Collision { Collider = c.B, ContactPoint = c.Point, ContactNormal = -c.Normal, RelativeVelocity = vb - va };
        var forB = new Collision { Collider = c.A, ContactPoint = c.Point, ContactNormal = c.Normal, RelativeVelocity = va - vb };
        DeliverCollision(c.A, forA, enter);
        DeliverCollision(c.B, forB, enter);
    }

    void DeliverCollision(Collider self, Collision info, bool enter)
    {
        CollectTargets(self);
        foreach (var b in targets)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (enter) b.RunCollisionEnter(info); else b.RunCollisionExit(info);
        }
    }

    /// <summary>Behaviours told about a collider's contacts: those on its object, then those on its rigid body's object.</summary>
    void CollectTargets(Collider self)
    {
        targets.Clear();
        if (self.IsDestroyed && self.Body is null) return;
        AddBehaviours(self.GameObject);
        var rb = self.AttachedRigidbody;
        if (rb is not null && !ReferenceEquals(rb.GameObject, self.GameObject)) AddBehaviours(rb.GameObject);
    }

    void AddBehaviours(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var comp in go.Components)
            if (comp is Behaviour b && b.Awoken) targets.Add(b);
    }
}
