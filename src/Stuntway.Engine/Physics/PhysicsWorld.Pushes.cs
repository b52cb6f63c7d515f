using System.Numerics;
using Jitter2.Dynamics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>One contact of a rigid body in the last physics step: what it touched and how hard the solver pushed.</summary>
/// <param name="Other">The other body's object: a static collider's own object, or the other rigid body's.</param>
/// <param name="Impulse">The normal impulse the solver gave the contact's points, newton seconds (0: it only stood by).</param>
/// <param name="Points">How many of the contact's points the solver used.</param>
/// <param name="At">The first of those points, world space, where the contact was found (a fast body has moved on by up to a step since).</param>
public readonly record struct ContactPush(GameObject Other, float Impulse, int Points, Vector3 At);

/// <summary>
/// The contacts the library keeps for a body after a step. It keeps them a little before bodies
/// touch (speculative contacts, and the bounds it grows by a body's velocity), and such a contact
/// pushes only if the bodies would otherwise meet within the step: the impulse tells a touch from a
/// contact that merely stood by.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Adds the contacts <paramref name="rb"/> had in the last step to <paramref name="into"/>; returns how many.</summary>
    public int ContactPushes(Rigidbody rb, List<ContactPush> into)
    {
        if (rb.Body is not { } body) return 0;
        int count = 0;
        foreach (var arbiter in body.J.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body.J) ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is not PhysicsBody ob) continue;
            ref var data = ref arbiter.Handle.Data;
            // Bits 4..7 mark the points the last solve used.
            uint used = (data.UsageMask >> 4) & 0xF;
            if (used == 0) continue;
            float impulse = 0f;
            int points = 0;
            Vector3 at = default;
            void Add(in ContactData.Contact c, Jitter2.Dynamics.RigidBody first)
            {
                if (points++ == 0) at = first.Position.ToN() + c.RelativePosition1.ToN();
                impulse += c.Impulse;
            }
            if ((used & 1) != 0) Add(data.Contact0, arbiter.Body1);
            if ((used & 2) != 0) Add(data.Contact1, arbiter.Body1);
            if ((used & 4) != 0) Add(data.Contact2, arbiter.Body1);
            if ((used & 8) != 0) Add(data.Contact3, arbiter.Body1);
            into.Add(new ContactPush(ob.Transform.GameObject, impulse, points, at));
            count++;
        }
        return count;
    }
}
