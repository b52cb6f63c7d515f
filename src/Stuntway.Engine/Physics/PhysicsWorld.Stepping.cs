/*
 * Runs one physics step and moves poses between transforms and library bodies. StepInner syncs the
 * structure, carries moved transforms and gathered forces into the library, steps it, writes the
 * new poses back and then reports contacts. WriteInterpolatedPoses later shows a blend of the last
 * two poses, and RestoreTruePoses undoes it at the start of the next frame. The three tell their
 * own writes from the game's by comparing a transform's Version with SeenVersion, so each write to
 * a transform must be followed by storing its new version.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;
using JWorld = Jitter2.World;

namespace Stuntway.Engine.Physics;

/// <summary>Stepping: body sync, forces, the library's step, true and interpolated poses, and the contact reports.</summary>
public sealed partial class PhysicsWorld
{
    void Step()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        StepInner();
        StepSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    void StepInner()
    {
        float dt = world.Time.FixedDeltaTime;
        // A step of 0.02 s runs in one go; one of 0.025 s is split into two substeps.
        J.SubstepCount = dt > 0.021f ? 2 : 1;
        SyncStructure();

        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null) continue;
            var t = b.Transform;
            // Scale is built into the shapes, so placing the body again is not enough.
            if (Vector3.DistanceSquared(t.LossyScale, b.BuiltScale) > 1e-10f) Rebuild(b);
            // A missing half of the target keeps the transform's present value. Writing to the
            // transform changes its Version, and the check below then places the library body.
            if (rb.MoveTarget is not null || rb.RotateTarget is not null)
            {
                var pos = rb.MoveTarget ?? t.Position;
                var rot = rb.RotateTarget ?? t.Rotation;
                rb.MoveTarget = null; rb.RotateTarget = null;
                t.SetPositionAndRotation(pos, rot);
            }
            // The game, or the target above, moved the object. Clearing HasPoses makes both stored
            // poses start at the new place, so that drawing does not sweep across the jump.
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
            // The last step's result becomes the start of the blend; CurrentPosition and
            // CurrentRotation are set again after the library's step.
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
        foreach (var b in staticBodies.Values)
        {
            var t = b.Transform;
            if (t.Version == b.SeenVersion) continue;
            // Rebuild places the body as well, so either branch brings SeenVersion up to date.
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
            // A kinematic body keeps the pose its transform has; the others take the library's.
            if (!rb.IsKinematic)
            {
                var (pos, rot) = b.ObjectPose();
                t.SetPositionAndRotation(pos, rot);
            }
            // Stored after the write, or the next step would take this pose for a move by the
            // game.
            b.SeenVersion = t.Version;
            rb.CurrentPosition = t.Position;
            rb.CurrentRotation = t.Rotation;
        }

        // Comes after all poses are written, so transforms already hold this step's result.
        contacts.Report();
    }

    static readonly string[] StageNames = Enum.GetNames<JWorld.Timings>();

    /// <summary>
    /// Turns what was gathered since the last step into velocity, then applies drag and the spin
    /// limit. Force is divided by mass and torque goes through the inverse inertia, while the
    /// accelerations act directly. Gravity is not added here; it is set on the library's world.
    /// </summary>
    static void ApplyForces(Rigidbody rb, PhysicsBody b, float dt)
    {
        // Cleared here too, or forces would pile up and act at once when the body stops being
        // kinematic.
        if (rb.IsKinematic) { rb.ClearPending(); return; }
        var v = b.J.Velocity.ToN();
        var w = b.J.AngularVelocity.ToN();
        v += (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        w += b.InverseInertiaTimes(rb.PendingTorque) * dt + rb.PendingAngularAcceleration * dt;
        rb.ClearPending();
        // Dividing, rather than subtracting a share, never turns the velocity round: drag 50 at
        // 0.02 s halves it.
        if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0) w *= 1f / (1f + rb.AngularDrag * dt);
        float wl = w.Length();
        // Shortens the spin but keeps its axis: 14 with a limit of 7 is scaled by 0.5.
        if (wl > rb.MaxAngularVelocity) w *= rb.MaxAngularVelocity / wl;
        b.J.Velocity = v.ToJ();
        b.J.AngularVelocity = w.ToJ();
    }

    /// <summary>
    /// Moves only the transforms; the library bodies stay at their true poses.
    /// </summary>
    void WriteInterpolatedPoses()
    {
        float dt = world.Time.FixedDeltaTime;
        // How far game time has run past the last fixed step: 0.01 s into a step of 0.02 s gives
        // 0.5, halfway between the two poses. The clamp prevents drawing beyond the current pose.
        float alpha = (float)Math.Clamp((world.Time.GameTime - world.Time.FixedTime) / dt, 0, 1);
        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null || !rb.Interpolate || !rb.HasPoses || rb.IsKinematic) continue;
            var t = b.Transform;
            if (t.Version != b.SeenVersion) continue; // the game moved it since the step: it teleports
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha),
                Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha));
            // Remembered so that RestoreTruePoses can tell whether the transform still holds this
            // blend.
            rb.InterpolatedVersion = t.Version;
            b.SeenVersion = t.Version;
        }
    }

    /// <summary>
    /// Puts back the true pose wherever a blend was shown, before the frame's other work reads it.
    /// </summary>
    void RestoreTruePoses()
    {
        foreach (var rb in rigidbodies)
        {
            var b = rb.Body;
            if (b is null || rb.InterpolatedVersion == int.MinValue) continue;
            var t = b.Transform;
            // A different version means the game moved the object after the blend. That pose is
            // left alone, and as SeenVersion does not match it, the next step teleports the body
            // there.
            if (t.Version == rb.InterpolatedVersion)
            {
                t.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
                b.SeenVersion = t.Version;
            }
            rb.InterpolatedVersion = int.MinValue;
        }
    }
}
