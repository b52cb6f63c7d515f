using System.Numerics;
using Jitter2.Dynamics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Puts an object under physics: gravity, forces, collisions. Continuous forces (<see cref="ForceMode.Force"/>,
/// <see cref="ForceMode.Acceleration"/>) added during a frame or a physics step act in the next physics
/// step; impulses and velocity changes act at once. Moving the object's transform moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool continuous;
    RigidbodyConstraints constraints;
    Vector3? centerOfMass;

    // Kept while there is no physics body (inactive object, before the first step).
    Vector3 velocity, angularVelocity;

    internal PhysicsBody? Body;
    internal Vector3 PendingForce, PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool HasPoses;
    internal int InterpolatedVersion = int.MinValue;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    /// <summary>Kilograms (more than 0).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            mass = value;
            if (Body is not null) Body.Dirty = true;
            PhysicsWorld.MarkDirtyCurrent();
        }
    }

    /// <summary>Air drag per second on the linear velocity (0 none); may change every frame.</summary>
    public float Drag { get => drag; set => drag = Math.Max(0f, value); }
    public float AngularDrag { get => angularDrag; set => angularDrag = Math.Max(0f, value); }
    public float MaxAngularVelocity { get; set; } = 50f;

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is not null) Body.J.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by its transform (or MovePosition); nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Body?.Rigidbody?.ApplyMotionType();
        }
    }

    /// <summary>Draws the body between physics steps at an interpolated pose (smooth at 60 fps over 30 Hz physics).</summary>
    public bool Interpolate { get; set; }

    /// <summary>Sweeps fast motion so the body does not pass through thin geometry.</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (Body is not null) Body.J.EnableCcd = value; } }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; ApplyConstraints(); }
    }

    /// <summary>Centre of mass in the object's local space; automatic (from the colliders) until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMass is { } c) return c;
            if (Body is null) return Vector3.Zero;
            var t = Transform;
            return t.InverseTransformPoint(t.Position + Vector3.Transform(Body.ComOffset, t.Rotation));
        }
        set { centerOfMass = value; if (Body is not null) Body.Dirty = true; PhysicsWorld.MarkDirtyCurrent(); }
    }

    public void ResetCenterOfMass() { centerOfMass = null; if (Body is not null) Body.Dirty = true; PhysicsWorld.MarkDirtyCurrent(); }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.TransformPoint(centerOfMass ?? Vector3.Zero);

    /// <summary>World-space velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b && b.J.MotionType != MotionType.Static ? b.J.Velocity.ToN() : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.J.MotionType != MotionType.Static) b.J.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b && b.J.MotionType != MotionType.Static ? b.J.AngularVelocity.ToN() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && b.J.MotionType != MotionType.Static) b.J.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The physics pose of the object (not the interpolated one drawn between steps).</summary>
    public Vector3 Position => HasPoses && Body is not null && Body.SeenVersion == Transform.Version ? CurrentPosition : Transform.Position;
    public Quaternion Rotation => HasPoses && Body is not null && Body.SeenVersion == Transform.Version ? CurrentRotation : Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: if (!isKinematic) Velocity += force / mass; break;
            case ForceMode.VelocityChange: if (!isKinematic) Velocity += force; break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Impulse:
                if (Simulated && Body is not null) Body.ApplyImpulse(force, worldPoint);
                return;
            case ForceMode.VelocityChange:
                if (Simulated && Body is not null) Body.ApplyImpulse(force * mass, worldPoint);
                return;
        }
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: if (Simulated && Body is not null) AngularVelocity += Body.InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: if (!isKinematic) AngularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Transform.Rotation), mode);

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Body?.PointVelocity(worldPoint) ?? velocity;

    /// <summary>Moves the body to a position at the next physics step (kinematic bodies sweep there).</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    internal bool Simulated => !isKinematic && Body is not null;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    internal void ApplyMotionType()
    {
        if (Body is null) return;
        var want = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.J.MotionType == want) return;
        var v = Body.J.Velocity; var w = Body.J.AngularVelocity;
        Body.J.MotionType = want;
        if (want == MotionType.Dynamic) { Body.J.Velocity = v; Body.J.AngularVelocity = w; }
        else { Body.J.Velocity = default; Body.J.AngularVelocity = default; }
    }

    internal void ApplyConstraints()
    {
        if (Body is null) return;
        var axes = Jitter2.Dynamics.MotionAxes.All;
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~Jitter2.Dynamics.MotionAxes.LinearX;
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~Jitter2.Dynamics.MotionAxes.LinearY;
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~Jitter2.Dynamics.MotionAxes.LinearZ;
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~Jitter2.Dynamics.MotionAxes.AngularX;
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~Jitter2.Dynamics.MotionAxes.AngularY;
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~Jitter2.Dynamics.MotionAxes.AngularZ;
        Body.J.AllowedMotion = axes;
    }

    /// <summary>Settings carried over when the physics body is (re)made.</summary>
    internal void ApplySettings()
    {
        if (Body is null) return;
        Body.J.AffectedByGravity = useGravity;
        Body.J.EnableCcd = continuous;
        Body.J.Damping = (0f, 0f);
        Body.J.DeactivationTime = TimeSpan.FromDays(365);
        ApplyMotionType();
        ApplyConstraints();
        if (!isKinematic)
        {
            Body.J.Velocity = velocity.ToJ();
            Body.J.AngularVelocity = angularVelocity.ToJ();
        }
    }

    /// <summary>Keeps the velocities when the physics body goes away (object deactivated).</summary>
    internal void KeepVelocities()
    {
        if (Body is null || Body.J.MotionType == MotionType.Static) return;
        velocity = Body.J.Velocity.ToN();
        angularVelocity = Body.J.AngularVelocity.ToN();
    }

    internal override void OnAttached() => PhysicsWorld.Of(World.Current).Register(this);
    internal override void OnDetached() => World.Current.FindService<PhysicsWorld>()?.Unregister(this);
    internal override void OnActiveChanged(bool active) => PhysicsWorld.MarkDirtyCurrent();

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
