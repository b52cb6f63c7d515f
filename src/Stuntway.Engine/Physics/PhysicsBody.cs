using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// One body of the physics library with the shapes of its colliders: either a <see cref="Physics.Rigidbody"/>
/// (all colliders on its object and on children without a body of their own) or one static collider.
/// The library's body origin is the centre of mass; <see cref="ComOffset"/> is where that lies from the
/// object's origin, along the object's own axes.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody J;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? StaticCollider;
    public readonly List<(Collider Collider, RigidBodyShape Shape)> Shapes = new();
    public Vector3 ComOffset;
    public Vector3 BuiltScale;
    /// <summary>The transform version this body last wrote (or read); any other value means the game moved it.</summary>
    public int SeenVersion = int.MinValue;
    public bool Dirty = true;

    public PhysicsBody(RigidBody j, Rigidbody? rb, Collider? staticCollider)
    {
        J = j; Rigidbody = rb; StaticCollider = staticCollider;
        j.Tag = this;
    }

    public Transform Transform => Rigidbody is not null ? Rigidbody.Transform : StaticCollider!.Transform;

    public IEnumerable<RigidBodyShape> ShapesOf(Collider c)
    {
        foreach (var (col, s) in Shapes)
            if (ReferenceEquals(col, c)) yield return s;
    }

    /// <summary>Friction and bounce are per body in the library: a body takes its first solid collider's material.</summary>
    public void RefreshMaterial()
    {
        PhysicMaterial? m = null;
        foreach (var (c, _) in Shapes)
            if (!c.IsTrigger) { m = c.Material; break; }
        m ??= PhysicMaterial.Default;
        J.Friction = Math.Max(0f, m.Friction);
        J.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>The object's pose (origin and rotation) from the body's pose.</summary>
    public (Vector3 Position, Quaternion Rotation) ObjectPose()
    {
        var rot = J.Orientation.ToN();
        return (J.Position.ToN() - Vector3.Transform(ComOffset, rot), rot);
    }

    /// <summary>Moves the body to where the object stands now.</summary>
    public void PlaceAtTransform()
    {
        var t = Transform;
        var rot = t.Rotation;
        J.Position = (t.Position + Vector3.Transform(ComOffset, rot)).ToJ();
        J.Orientation = rot.ToJ();
        SeenVersion = t.Version;
    }

    public Vector3 WorldCenterOfMass => J.Position.ToN();

    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        if (J.MotionType == MotionType.Static) return Vector3.Zero;
        var r = worldPoint - J.Position.ToN();
        return J.Velocity.ToN() + Vector3.Cross(J.AngularVelocity.ToN(), r);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        var i = impulse.ToJ(); var p = worldPoint.ToJ();
        J.ApplyImpulse(i, p, true);
    }

    public Vector3 InverseInertiaTimes(Vector3 v)
    {
        var jv = v.ToJ();
        var inv = J.Data.InverseInertiaWorld;
        return JVector.Transform(jv, inv).ToN();
    }
}
