/*
 * Steps small scenes and compares the motion of a Rigidbody with values worked out by hand.
 * LoadScene runs its builder before it returns, so each test keeps the body in a captured variable
 * and can change it straight away. Frames then advances the world, by a sixtieth of a second a
 * frame unless a length is given, while physics moves in steps of FixedDeltaTime. Frame time and
 * step time can differ, so tests that need exact sums use frames as long as a step or count the
 * steps.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Phys = Stuntway.Engine.Physics.Physics;

namespace Stuntway.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The second step is longer than two frames at 60 Hz, so many frames pass without a step. The
    /// unit box must still come to rest with its centre half a metre above the ground.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0334f)]
    public void Box_falls_and_rests_on_ground(float step)
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { PhysicsFixtures.Ground(); rb = PhysicsFixtures.Box("box", new Vector3(0, 3, 0)).Body; });
        t.World.Time.FixedDeltaTime = step;
        t.Frames(180);
        Assert.InRange(rb!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Free_fall_follows_gravity()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => rb = PhysicsFixtures.Box("box", new Vector3(0, 100, 0)).Body);
        t.World.Time.FixedDeltaTime = 0.02f;
        t.Frames(60);
        // Time is taken from the steps really made, since 60 frames needn't hold a whole number of
        // steps and the leftover hasn't moved the body yet.
        float seconds = PhysicsWorld.Of(t.World).StepCount * 0.02f;
        Assert.InRange(seconds, 0.97f, 1.01f);
        // The library applies gravity as a velocity change that lands one step late.
        Assert.InRange(rb!.Velocity.Y, -9.81f * seconds - 0.01f, -9.81f * (seconds - 0.02f) + 0.01f);
        // Zero decimals compares whole metres, which leaves room for the small error of stepping:
        // after one second the formula gives 95.095, so 95.
        Assert.Equal(100 - 4.905f * seconds * seconds, rb.Transform.Position.Y, 0);
    }

    // The car body and the rails rely on this: a slick body stays gripped by an ordinary surface and
    // slides only on a slick one.
    [Theory]
    [InlineData(0.1f, 0.6f, 0.6f)]
    [InlineData(0.6f, 0.1f, 0.6f)]
    [InlineData(0.1f, 0.05f, 0.1f)]
    public void A_contact_takes_the_larger_friction_of_its_two_sides(float boxFriction, float groundFriction, float felt)
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ =>
        {
            PhysicsFixtures.Ground().GetComponent<BoxCollider>()!.Material = new PhysicMaterial("ground", groundFriction);
            var box = PhysicsFixtures.Box("box", new Vector3(0, 0.5f, 0));
            box.Go.GetComponent<BoxCollider>()!.Material = new PhysicMaterial("box", boxFriction);
            rb = box.Body;
        });
        // Step and frame are both 0.02 s, so the 15 sliding frames make up the 0.3 s used in the
        // sum below.
        t.World.Time.FixedDeltaTime = 0.02f;
        // The box must already be in contact when it gets its speed, or friction would act for
        // less than the time assumed.
        t.Frames(10, 0.02); // settle
        rb!.Velocity = new Vector3(5f, 0, 0);
        t.Frames(15, 0.02);
        float seconds = 15 * 0.02f;
        // With friction 0.6 the speed falls to 5 - 0.6 * 9.81 * 0.3 = 3.23, with 0.1 only to 4.71.
        // The tolerance of 0.25 is narrow enough to tell which side's value was used.
        Assert.Equal(5f - felt * 9.81f * seconds, rb.Velocity.X, 0.25f);
    }

    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // mass 2, vector (10,0,0), 50 steps of 0.02 s (one second)
        { ForceMode.Force, 5f },          // F/m * t, applied every step
        { ForceMode.Acceleration, 10f },  // a * t
        { ForceMode.Impulse, 5f },        // once: J/m
        { ForceMode.VelocityChange, 10f },// once
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { rb = PhysicsFixtures.Box("box", Vector3.Zero, mass: 2f).Body; rb.UseGravity = false; });
        t.World.Time.FixedDeltaTime = 0.02f;
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        // Impulse and VelocityChange act in full at once, so they are given a single time. Force
        // and Acceleration last for a step and are given again before each frame in the loop.
        if (!continuous) rb!.AddForce(new Vector3(10, 0, 0), mode);
        for (int i = 0; i < 50; i++)
        {
            if (continuous) rb!.AddForce(new Vector3(10, 0, 0), mode);
            t.Loop.RunFrame(0.02);
        }
        Assert.Equal(expectedSpeed, rb!.Velocity.X, 2);
    }

    [Fact]
    public void Drag_slows_and_can_change_every_frame()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { rb = PhysicsFixtures.Box("box", Vector3.Zero).Body; rb.UseGravity = false; });
        rb!.Velocity = new Vector3(0, 0, -20);
        rb.Drag = 0.01f;
        t.Frames(60);
        float coasting = rb.Velocity.Length();
        rb.Drag = 0.5f;
        t.Frames(60);
        float braked = rb.Velocity.Length();
        // One second at drag 0.01 leaves 20 * e^-0.01, about 19.8.
        Assert.InRange(coasting, 19.7f, 20f);
        Assert.InRange(braked, coasting * 0.55f, coasting * 0.65f); // e^-0.5 ~ 0.61 over a second
    }

    [Fact]
    public void Moving_the_transform_moves_the_body()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { rb = PhysicsFixtures.Box("box", Vector3.Zero).Body; rb.UseGravity = false; });
        t.Frames(2);
        rb!.Transform.Position = new Vector3(50, 5, 0);
        t.Frames(2);
        Assert.Equal(new Vector3(50, 5, 0), rb.Transform.Position);
        // The ray tests the collision shape and not just the transform: it must meet the top of
        // the unit box, half a metre above its new centre at y = 5.
        Assert.True(Phys.Raycast(new Vector3(50, 20, 0), -Vector3.UnitY, out var hit, 30f));
        Assert.Same(rb.GameObject, hit.GameObject);
        Assert.Equal(5.5f, hit.Point.Y, 2);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_resumes_when_released()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => rb = PhysicsFixtures.Box("box", new Vector3(0, 10, 0)).Body);
        t.Frames(10);
        rb!.IsKinematic = true;
        float y = rb.Transform.Position.Y;
        t.Frames(30);
        Assert.Equal(y, rb.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        t.Frames(30);
        // Half a second of falling from rest covers about 1.2 m, so a drop of more than 1 m shows
        // that gravity is back in full.
        Assert.True(rb.Transform.Position.Y < y - 1f);
    }

    [Fact]
    public void Frozen_rotation_keeps_the_body_upright()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { rb = PhysicsFixtures.Box("box", Vector3.Zero).Body; rb.UseGravity = false; });
        rb!.Constraints = RigidbodyConstraints.FreezeRotation;
        t.Frames(1);
        rb.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        t.Frames(30);
        // The dot product with the identity is the cosine of half the turn, so this allows a tilt
        // of less than about 1.7 degrees.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Interpolation_draws_between_steps_and_game_code_sees_the_physics_pose()
    {
        using var t = new TestWorld();
        Rigidbody? rb = null;
        t.LoadScene("s", _ => { rb = PhysicsFixtures.Box("box", Vector3.Zero).Body; rb.UseGravity = false; rb.Interpolate = true; });
        t.World.Time.FixedDeltaTime = 1f / 30f;
        rb!.Velocity = new Vector3(30, 0, 0); // one metre per step
        var drawn = new List<float>();
        var seen = new List<float>();
        // Both hooks read the same property. At the end of the frame it holds the blended pose for
        // drawing; before Update it must be back at the physics pose, or game code would work with
        // positions between steps.
        t.World.AddHook(FramePhase.EndOfFrame, 0, () => drawn.Add(rb.Transform.Position.X));
        t.World.AddHook(FramePhase.BeforeUpdate, 0, () => seen.Add(rb.Transform.Position.X));
        t.Frames(12);
        // The physics pose moves in whole-metre steps; the drawn pose moves every frame by about half a metre.
        Assert.All(seen, x => Assert.Equal(MathF.Round(x), x, 3));
        // A step lasts two frames, so blending spreads each metre over two draws. The first draws
        // are left out, as the motion is only starting there.
        for (int i = 3; i < drawn.Count; i++) Assert.InRange(drawn[i] - drawn[i - 1], 0.4f, 0.6f);
    }
}
