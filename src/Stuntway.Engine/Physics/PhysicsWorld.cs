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
/// <para>One partial file per concern: this one holds the set-up, registration and layers;
/// <c>.Bodies</c> the bodies and shapes, <c>.Stepping</c> the step and poses, <c>.Raycasts</c> the queries.</para>
/// <para>Poses: after each step the transform of every rigid body holds the body's true pose, so the
/// game's physics-step, per-frame and late operations read and write real physics positions. Bodies
/// with <see cref="Rigidbody.Interpolate"/> are moved to a pose interpolated between the last two steps
/// after the late operations (for drawing and the car camera) and put back on their true pose when the
/// next frame starts. Moving a body's transform (or a parent's) teleports the body at the next step.</para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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
    /// <summary>Shape pairs whose bounding boxes overlap now: what the narrow phase tests next step.</summary>
    public int PotentialPairCount => J.DynamicTree.HashSetInfo.Count;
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
        // The library walks its broad-phase pairs in the order of a hash seeded anew in every process,
        // and in its regular mode solves new contacts in the order it met them: a car scraping the road
        // then drove a different line in every process. The deterministic mode solves in a fixed order.
        J.SolveMode = Jitter2.SolveMode.Deterministic;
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

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        else { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
    }

    public bool LayersCollide(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && (layerMatrix[a] & (1u << b)) != 0;

    internal World World => world;

    public void Dispose() => J.Dispose();
}
