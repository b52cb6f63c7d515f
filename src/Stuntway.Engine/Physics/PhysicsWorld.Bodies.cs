/*
 * Turns the registered colliders and rigid bodies into library bodies with shapes, mass and
 * inertia. SyncStructure runs before each step and ray cast: it creates or removes bodies, decides
 * which body each collider belongs to, marks the bodies affected, and lets Rebuild make their
 * shapes anew. The world's dirty flag skips this work when nothing changed, and each body's own
 * Dirty flag limits the rebuilding to bodies that need it. ShapeOwner must match the shapes in
 * use, since ray casts find the collider of a shape through it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>Bodies and shapes: the library's bodies kept in line with the colliders and rigid bodies, their shapes, mass and inertia.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Brings bodies and shapes in line with the colliders and rigid bodies as they are now.</summary>
    internal void SyncStructure()
    {
        // A mesh collider whose mesh changed is found by polling, so this loop has to come before
        // the early return.
        foreach (var c in colliders)
            if (c is MeshCollider { MeshChanged: true } && c.IsLive) { c.ShapeDirty = true; dirty = true; }
        if (!dirty) return;
        // Cleared before the work, not after: a RemoveBody below sets it again, which asks for one
        // more pass at the next sync.
        dirty = false;

        // Rigid bodies come first, because the collider loop attaches a collider only to a rigid
        // body that already has its library body.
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
            // Stays null for a collider that is not live, which takes it off the body it was on.
            PhysicsBody? want = null;
            if (c.IsLive)
            {
                var rb = c.GameObject.GetComponentInParent<Rigidbody>();
                if (rb is not null && rb.Body is not null)
                {
                    want = rb.Body;
                    // The collider may have stood alone until now; its static body would otherwise
                    // remain beside the rigid one.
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

            // Both bodies are marked: when a collider moves from body A to body B, A must lose its
            // shapes and B must gain them.
            if (!ReferenceEquals(want, c.Body) || c.ShapeDirty)
            {
                if (c.Body is not null) c.Body.Dirty = true;
                if (want is not null) want.Dirty = true;
                c.Body = want;
                c.ShapeDirty = false;
            }
        }

        // Rebuilding waits until every collider has its body, since Rebuild gathers shapes by
        // comparing each collider's Body.
        foreach (var rb in rigidbodies)
            if (rb.Body is { Dirty: true } b) Rebuild(b);
        foreach (var b in staticBodies.Values)
            if (b.Dirty) Rebuild(b);
    }

    /// <summary>
    /// Takes the rigid body's library body away and frees its colliders. They are marked ShapeDirty
    /// so that the next collider pass places them again, on another body or as static ones.
    /// </summary>
    void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // Has to run while rb.Body is still set.
        rb.KeepVelocities();
        foreach (var (_, s) in rb.Body.Shapes) ShapeOwner.Remove(s);
        foreach (var c in colliders)
            if (ReferenceEquals(c.Body, rb.Body)) { c.Body = null; c.ShapeDirty = true; }
        J.Remove(rb.Body.J);
        rb.Body = null;
        dirty = true;
    }

    /// <summary>
    /// Does nothing if the collider has no static body, so callers need not check first.
    /// </summary>
    void RemoveStatic(Collider c)
    {
        if (!staticBodies.Remove(c, out var b)) return;
        foreach (var (_, s) in b.Shapes) ShapeOwner.Remove(s);
        if (ReferenceEquals(c.Body, b)) c.Body = null;
        J.Remove(b.J);
    }

    readonly List<RigidBodyShape> scratchShapes = new();

    /// <summary>
    /// Makes all shapes of a body anew, in a frame whose origin is the centre of mass and whose
    /// axes are the object's. The order matters: centre of mass, shapes, placement, adding the
    /// shapes, then mass.
    /// </summary>
    void Rebuild(PhysicsBody body)
    {
        foreach (var (_, s) in body.Shapes) ShapeOwner.Remove(s);
        body.Shapes.Clear();
        // Preserve leaves mass and inertia alone while shapes change; SetMass sets them at the end
        // for rigid bodies.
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
                // Average of the solid colliders' centres, weighted by scaled volume: volume 1 at
                // x = 0 and volume 3 at x = 4 give x = 3. The floor of 1e-6 keeps a flat or
                // zero-scaled collider from making the total weight zero. With no solid collider
                // the object's origin is used.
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
        // Turned back into the object's axes but not divided by scale. An object at (10, 0, 0)
        // turned 90 degrees about Y, with its centre of mass at (10, 0, -1), gets the offset (1,
        // 0, 0).
        body.ComOffset = Vector3.Transform(worldCom - t.Position, Quaternion.Inverse(rot));
        // Vectors are rows here, so the move to the centre of mass applies first and the rotation
        // second. Scale stays in the shapes, which is why BuiltScale is kept and a later change of
        // scale needs a rebuild.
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

    /// <summary>
    /// Uses the shapes only for how mass is spread: their summed inertia is divided by their summed
    /// mass and multiplied by the wanted mass. Shapes of total mass 8 on a body of mass 2 give a
    /// quarter of the summed inertia.
    /// </summary>
    static void SetMass(PhysicsBody body, float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        foreach (var (c, s) in body.Shapes)
        {
            if (c.IsTrigger) continue;
            s.CalculateMassInertia(out var i, out _, out var m);
            // Written as a negated comparison so that NaN is skipped too.
            if (!(m > 0) || !float.IsFinite(m)) continue;
            inertia = JSymmetricMatrix.Add(inertia, i);
            shapeMass += m;
        }
        // Without usable solid shapes, or when the inertia cannot be inverted, the body gets that
        // of a solid sphere of radius 1, 0.4 times the mass on each axis.
        if (shapeMass <= 1e-9f || !JSymmetricMatrix.Inverse(inertia, out _))
            { var id = JSymmetricMatrix.Identity; inertia = JSymmetricMatrix.Multiply(id, 0.4f); }
        else
            inertia = JSymmetricMatrix.Multiply(inertia, 1f / shapeMass);
        var scaled = JSymmetricMatrix.Multiply(inertia, mass);
        body.J.SetMassInertia(scaled, mass);
    }
}
