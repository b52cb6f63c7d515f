using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;
using JWorld = Jitter2.World;

namespace Stuntway.Engine.Physics;

/// <summary>
/// The physics of one world, over the Jitter2 library. It steps once per physics step of the loop
/// (single-threaded, so runs repeat exactly), keeps bodies and transforms in step, reports triggers
/// and collisions, and answers ray casts.
/// <para>Poses: after each step the transform of every rigid body holds the body's true pose, so the
/// game's physics-step, per-frame and late operations read and write real physics positions. Bodies
/// with <see cref="Rigidbody.Interpolate"/> are moved to a pose interpolated between the last two steps
/// after the late operations (for drawing and the car camera) and put back on their true pose when the
/// next frame starts. Moving a body's transform (or a parent's) teleports the body at the next step.</para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    internal readonly JWorld J;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly Dictionary<Collider, PhysicsBody> staticBodies = new();
    internal readonly Dictionary<RigidBodyShape, Collider> ShapeOwner = new(ReferenceEqualityComparer.Instance);
    readonly ContactLedger contacts;
    readonly uint[] layerMatrix = new uint[Layers.Count];
    bool dirty = true;

    /// <summary>Whether ray casts hit trigger colliders when a query does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    public int StepCount { get; private set; }
    /// <summary>Total time spent inside the library's step (for benchmarks).</summary>
    public double LibraryStepSeconds { get; private set; }
    /// <summary>Total time spent in this world's step: body sync, forces, the library's step, poses and reports (for benchmarks).</summary>
    public double StepSeconds { get; private set; }
    public int BodyCount => J.RigidBodies.Count;
    /// <summary>Library step time per stage (broad phase, narrow phase, solve...), milliseconds summed over all steps (for benchmarks).</summary>
    public IReadOnlyDictionary<string, double> LibraryStageMilliseconds => stageMs;
    readonly Dictionary<string, double> stageMs = new();
    /// <summary>The underlying library world, for benchmarks and tuning experiments.</summary>
    public JWorld Library => J;

    public static PhysicsWorld Of(World world) => world.Service(w => new PhysicsWorld(w));

    PhysicsWorld(World world)
    {
        this.world = world;
        J = new JWorld();
        // Static bodies must be allowed to sleep (an awake static mesh refreshes every triangle each step);
        // rigid bodies are kept awake instead (see ApplySettings), since sleeping bodies stop reporting triggers.
        J.AllowDeactivation = true;
        J.Gravity = new JVector(0, -9.81f, 0);
        Array.Fill(layerMatrix, uint.MaxValue);
        contacts = new ContactLedger(this);
        J.NarrowPhaseFilter = contacts;
        // Two static bodies never touch (static triggers hear only moving bodies), so their overlaps
        // (rails along the road, a trigger on the road) are kept out of the pair list.
        J.DynamicTree.Filter = PairMayTouch;
        world.AddHook(FramePhase.FrameStart, -100, RestoreTruePoses);
        world.AddHook(FramePhase.FixedStep, 0, Step);
        world.AddHook(FramePhase.AfterLateUpdate, -100, WriteInterpolatedPoses);
    }

    static bool PairMayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        {
            var ra = sa.RigidBody; var rb = sb.RigidBody;
            if (ReferenceEquals(ra, rb)) return false;
            if (ra is not null && rb is not null && ra.MotionType == MotionType.Static && rb.MotionType == MotionType.Static) return false;
        }
        return true;
    }

    public Vector3 Gravity { get => J.Gravity.ToN(); set => J.Gravity = value.ToJ(); }

    internal static void MarkDirtyCurrent()
    {
        if (World.HasCurrent) World.Current.FindService<PhysicsWorld>()?.MarkDirty();
    }

    internal void MarkDirty() => dirty = true;

    internal void Register(Collider c) { colliders.Add(c); dirty = true; }
    internal void Register(Rigidbody rb) { rigidbodies.Add(rb); dirty = true; }

    internal void Unregister(Collider c)
    {
        colliders.Remove(c);
        if (c.Body is not null) c.Body.Dirty = true;
        c.Body = null;
        RemoveStatic(c);
        dirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        rigidbodies.Remove(rb);
        RemoveBody(rb);
        dirty = true;
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        else { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
    }

    public bool LayersCollide(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && (layerMatrix[a] & (1u << b)) != 0;

    // ---- bodies and shapes ----

    /// <summary>Brings bodies and shapes in line with the colliders and rigid bodies as they are now.</summary>
    internal void SyncStructure()
    {
        foreach (var c in colliders)
            if (c is MeshCollider { MeshChanged: true } && c.IsLive) { c.ShapeDirty = true; dirty = true; }
        if (!dirty) return;
        dirty = false;

        foreach (var rb in rigidbodies)
        {
            bool live = !rb.IsDestroyed && rb.GameObject.ActiveInHierarchy;
            if (live && rb.Body is null)
            {
                var j = J.CreateRigidBody();
                rb.Body = new PhysicsBody(j, rb, null);
                rb.HasPoses = false;
            }
            else if (!live && rb.Body is not null) RemoveBody(rb);
        }

        foreach (var c in colliders)
        {
            PhysicsBody? want = null;
            if (c.IsLive)
            {
                var rb = c.GameObject.GetComponentInParent<Rigidbody>();
                if (rb is not null && rb.Body is not null)
                {
                    want = rb.Body;
                    RemoveStatic(c);
                }
                else
                {
                    if (!staticBodies.TryGetValue(c, out want))
                    {
                        var j = J.CreateRigidBody();
                        j.MotionType = MotionType.Static;
                        // A static body never moves by itself: it may sleep right after each placement (the library
                        // refits its shapes' boxes when it is placed) instead of staying awake for a second.
                        j.DeactivationTime = TimeSpan.Zero;
                        want = new PhysicsBody(j, null, c);
                        staticBodies[c] = want;
                    }
                }
            }
            else RemoveStatic(c);

            if (!ReferenceEquals(want, c.Body) || c.ShapeDirty)
            {
                if (c.Body is not null) c.Body.Dirty = true;
                if (want is not null) want.Dirty = true;
                c.Body = want;
                c.ShapeDirty = false;
            }
        }

        foreach (var rb in rigidbodies)
            if (rb.Body is { Dirty: true } b) Rebuild(b);
        foreach (var b in staticBodies.Values)
            if (b.Dirty) Rebuild(b);
    }

    void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        rb.KeepVelocities();
        foreach (var (_, s) in rb.Body.Shapes) ShapeOwner.Remove(s);
        foreach (var c in colliders)
            if (ReferenceEquals(c.Body, rb.Body)) { c.Body = null; c.ShapeDirty = true; }
        J.Remove(rb.Body.J);
        rb.Body = null;
        dirty = true;
    }

    void RemoveStatic(Collider c)
    {
        if (!staticBodies.Remove(c, out var b)) return;
        foreach (var (_, s) in b.Shapes) ShapeOwner.Remove(s);
        if (ReferenceEquals(c.Body, b)) c.Body = null;
        J.Remove(b.J);
    }

    readonly List<RigidBodyShape> scratchShapes = new();

    void Rebuild(PhysicsBody body)
    {
        foreach (var (_, s) in body.Shapes) ShapeOwner.Remove(s);
        body.Shapes.Clear();
        body.J.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = body.Transform;
        var rot = t.Rotation;
        var worldCom = t.Position;
        var rb = body.Rigidbody;
        if (rb is not null)
        {
            if (rb.ExplicitCenterOfMass is { } com) worldCom = t.TransformPoint(com);
            else
            {
                Vector3 sum = Vector3.Zero; float weight = 0;
                foreach (var c in colliders)
                {
                    if (!ReferenceEquals(c.Body, body) || c.IsTrigger) continue;
                    var (center, volume) = c.MassEstimate();
                    var s = c.Transform.LossyScale;
                    float w = MathF.Max(volume * MathF.Abs(s.X * s.Y * s.Z), 1e-6f);
                    sum += c.Transform.TransformPoint(center) * w;
                    weight += w;
                }
                if (weight > 0) worldCom = sum / weight;
            }
        }
        body.ComOffset = Vector3.Transform(worldCom - t.Position, Quaternion.Inverse(rot));
        var toBodyFrame = Matrix4x4.CreateTranslation(-worldCom) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));

        bool isStatic = rb is null;
        foreach (var c in colliders)
        {
            if (!ReferenceEquals(c.Body, body)) continue;
            scratchShapes.Clear();
            c.BuildShapes(c.Transform.LocalToWorld * toBodyFrame, isStatic, scratchShapes);
            foreach (var s in scratchShapes)
            {
                body.Shapes.Add((c, s));
                ShapeOwner[s] = c;
            }
        }
        // Placed before the shapes go in: moving a body refits every shape in the library's tree, which for
        // a road mesh of thousands of triangles costs far more than building them.
        body.PlaceAtTransform();
        if (body.Shapes.Count > 0)
        {
            var list = new List<RigidBodyShape>(body.Shapes.Count);
            foreach (var (_, s) in body.Shapes) list.Add(s);
            body.J.AddShapes(list, MassInertiaUpdateMode.Preserve);
        }

        body.BuiltScale = t.LossyScale;
        body.RefreshMaterial();
        if (rb is not null)
        {
            SetMass(body, rb.Mass);
            rb.ApplySettings();
        }
        body.Dirty = false;
    }

    static void SetMass(PhysicsBody body, float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        foreach (var (c, s) in body.Shapes)
        {
            if (c.IsTrigger) continue;
            s.CalculateMassInertia(out var i, out _, out var m);
            if (!(m > 0) || !float.IsFinite(m)) continue;
            inertia = JSymmetricMatrix.Add(inertia, i);
            shapeMass += m;
        }
        if (shapeMass <= 1e-9f || !JSymmetricMatrix.Inverse(inertia, out _))
            { var id = JSymmetricMatrix.Identity; inertia = JSymmetricMatrix.Multiply(id, 0.4f); }
        else
            inertia = JSymmetricMatrix.Multiply(inertia, 1f / shapeMass);
        var scaled = JSymmetricMatrix.Multiply(inertia, mass);
        body.J.SetMassInertia(scaled, mass);
    }

    // ---- stepping ----

    void Step()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        StepInner();
        StepSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    void StepInner()
    {
        float dt = world.Time.FixedDeltaTime;
        J.SubstepCount = dt > 0.021f ? 2 : 1;
        SyncStructure();

        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null) continue;
            var t = b.Transform;
            if (Vector3.DistanceSquared(t.LossyScale, b.BuiltScale) > 1e-10f) Rebuild(b);
            if (rb.MoveTarget is not null || rb.RotateTarget is not null)
            {
                var pos = rb.MoveTarget ?? t.Position;
                var rot = rb.RotateTarget ?? t.Rotation;
                rb.MoveTarget = null; rb.RotateTarget = null;
                t.SetPositionAndRotation(pos, rot);
            }
            if (t.Version != b.SeenVersion)
            {
                b.PlaceAtTransform();
                rb.HasPoses = false;
            }
            if (!rb.HasPoses)
            {
                rb.CurrentPosition = rb.PreviousPosition = t.Position;
                rb.CurrentRotation = rb.PreviousRotation = t.Rotation;
                rb.HasPoses = true;
            }
            ApplyForces(rb, b, dt);
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
        foreach (var b in staticBodies.Values)
        {
            var t = b.Transform;
            if (t.Version == b.SeenVersion) continue;
            if (Vector3.DistanceSquared(t.LossyScale, b.BuiltScale) > 1e-10f) Rebuild(b);
            else b.PlaceAtTransform();
        }

        contacts.BeginStep();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        J.Step(dt, false);
        LibraryStepSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var timings = J.DebugTimings;
        for (int i = 0; i < timings.Length && i < (int)JWorld.Timings.Last; i++)
        {
            var name = StageNames[i];
            stageMs[name] = stageMs.GetValueOrDefault(name) + timings[i];
        }
        StepCount++;

        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null) continue;
            var t = b.Transform;
            if (!rb.IsKinematic)
            {
                var (pos, rot) = b.ObjectPose();
                t.SetPositionAndRotation(pos, rot);
            }
            b.SeenVersion = t.Version;
            rb.CurrentPosition = t.Position;
            rb.CurrentRotation = t.Rotation;
        }

        contacts.Report();
    }

    static readonly string[] StageNames = Enum.GetNames<JWorld.Timings>();

    static void ApplyForces(Rigidbody rb, PhysicsBody b, float dt)
    {
        if (rb.IsKinematic) { rb.ClearPending(); return; }
        var v = b.J.Velocity.ToN();
        var w = b.J.AngularVelocity.ToN();
        v += (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        w += b.InverseInertiaTimes(rb.PendingTorque) * dt + rb.PendingAngularAcceleration * dt;
        rb.ClearPending();
        if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0) w *= 1f / (1f + rb.AngularDrag * dt);
        float wl = w.Length();
        if (wl > rb.MaxAngularVelocity) w *= rb.MaxAngularVelocity / wl;
        b.J.Velocity = v.ToJ();
        b.J.AngularVelocity = w.ToJ();
    }

    void WriteInterpolatedPoses()
    {
        float dt = world.Time.FixedDeltaTime;
        float alpha = (float)Math.Clamp((world.Time.GameTime - world.Time.FixedTime) / dt, 0, 1);
        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null || !rb.Interpolate || !rb.HasPoses || rb.IsKinematic) continue;
            var t = b.Transform;
            if (t.Version != b.SeenVersion) continue; // the game moved it since the step: it teleports
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha),
                Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha));
            rb.InterpolatedVersion = t.Version;
            b.SeenVersion = t.Version;
        }
    }

    void RestoreTruePoses()
    {
        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null || rb.InterpolatedVersion == int.MinValue) continue;
            var t = b.Transform;
            if (t.Version == rb.InterpolatedVersion)
            {
                t.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
                b.SeenVersion = t.Version;
            }
            rb.InterpolatedVersion = int.MinValue;
        }
    }

    // ---- ray casts ----

    int queryMask;
    bool queryTriggers;
    Rigidbody? queryIgnore;
    DynamicTree.RayCastFilterPre? pre;
    DynamicTree.RayCastFilterPost? post;
    readonly List<IDynamicTreeProxy> candidates = new();

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !ShapeOwner.TryGetValue(s, out var c)) return false;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnore is not null && ReferenceEquals(c.Body?.Rigidbody, queryIgnore)) return false;
        return true;
    }

    static bool AcceptHit(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Entity is TriangleShape;

    /// <summary>The nearest hit along a ray. <paramref name="ignore"/> leaves out one rigid body's colliders (a car's own wheels' rays).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool? hitTriggers = null, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        SyncStructure();
        var dir = direction / len;
        queryMask = layerMask; queryTriggers = hitTriggers ?? QueriesHitTriggers; queryIgnore = ignore;
        pre ??= Accept;
        post ??= AcceptHit;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, pre, post, out var proxy, out var normal, out var lambda);
        queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !ShapeOwner.TryGetValue(s, out var c)) return false;
        hit = MakeHit(origin, dir, lambda, normal.ToN(), s, c);
        return true;
    }

    /// <summary>Every collider along a ray (nearest hit of each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool? hitTriggers = null)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return Array.Empty<RaycastHit>();
        SyncStructure();
        var dir = direction / len;
        queryMask = layerMask; queryTriggers = hitTriggers ?? QueriesHitTriggers; queryIgnore = null;
        candidates.Clear();
        var jo = origin.ToJ(); var jd = dir.ToJ();
        J.DynamicTree.Query(candidates, jo, jd);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var p in candidates)
        {
            if (!Accept(p) || p is not RigidBodyShape s) continue;
            if (!s.RayCast(jo, jd, out var n, out var lambda) || lambda > maxDistance) continue;
            if (lambda <= 0f && s is not TriangleShape) continue;
            var c = ShapeOwner[s];
            if (best.TryGetValue(c, out var prev) && prev.Distance <= lambda) continue;
            best[c] = MakeHit(origin, dir, lambda, n.ToN(), s, c);
        }
        var result = best.Values.ToArray();
        Array.Sort(result, (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float lambda, Vector3 normal, RigidBodyShape s, Collider c)
    {
        int tri = -1;
        if (c is MeshCollider mc)
            tri = s is TriangleShape ts && ts.Index < mc.TriangleMap.Length ? mc.TriangleMap[ts.Index] : -2;
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        return new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c, triangle = tri };
    }

    // ---- contacts ----

    internal World World => world;

    public void Dispose() => J.Dispose();
}
