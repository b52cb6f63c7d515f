using System.Numerics;
using Jitter2.Collision.Shapes;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A collider under a <see cref="Rigidbody"/> (on its object or
/// a child without a body of its own) becomes part of that body; any other collider is static.
/// Trigger colliders report overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;
    bool isTrigger;
    bool enabled = true;
    PhysicMaterial? material;

    /// <summary>Creation order; orders contact pairs so callbacks run the same way every run.</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);
    /// <summary>The body the shapes live in now (a rigid body's or this collider's own static one).</summary>
    internal PhysicsBody? Body;
    /// <summary>Set while this collider needs its shapes rebuilt.</summary>
    internal bool ShapeDirty = true;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Changed(); } }

    /// <summary>A disabled collider takes no part in contacts, triggers or ray casts.</summary>
    public bool Enabled { get => enabled; set { if (enabled == value) return; enabled = value; Changed(); } }

    /// <summary>Friction and bounce; null means the default surface.</summary>
    public PhysicMaterial? Material { get => material; set { material = value; Body?.RefreshMaterial(); } }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>World-space box around the collider (empty before the first physics step).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Body is null) return (Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var s in Body.ShapesOf(this))
            {
                s.UpdateWorldBoundingBox();
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToN());
                max = Vector3.Max(max, b.Max.ToN());
            }
            return min.X > max.X ? (Transform.Position, Transform.Position) : (min, max);
        }
    }

    internal bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Builds the physics shapes of this collider in a body frame: <paramref name="toBody"/> maps
    /// this object's local space (scale included) to the body's frame.</summary>
    internal abstract void BuildShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into);

    /// <summary>Centre (local space) and volume, for the automatic centre of mass of a body.</summary>
    internal abstract (Vector3 Center, float Volume) MassEstimate();

    /// <summary>Marks the shapes for rebuilding before the next step or query.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        if (World.HasCurrent) World.Current.FindService<PhysicsWorld>()?.MarkDirty();
    }

    internal override void OnAttached() => PhysicsWorld.Of(World.Current).Register(this);
    internal override void OnDetached() => World.Current.FindService<PhysicsWorld>()?.Unregister(this);
    internal override void OnActiveChanged(bool active) => Changed();

    /// <summary>Wraps a primitive in the local-to-body transform, skipping the wrapper when it is the identity.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 toBody, Vector3 localCenter)
    {
        var t = Vector3.Transform(localCenter, toBody);
        var linear = toBody with { M41 = 0, M42 = 0, M43 = 0 };
        if (linear.IsIdentity && t.LengthSquared() < 1e-12f) return shape;
        if (linear.IsIdentity) return new TransformedShape(shape, t.ToJ());
        var jm = JitterConvert.ToJMatrix(linear);
        var jt = t.ToJ();
        return new TransformedShape(shape, jt, jm);
    }
}
