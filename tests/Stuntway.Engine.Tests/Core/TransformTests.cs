/*
 * Checks the geometry of transforms: axis directions, Euler angles, parenting, conversions between
 * spaces, LookAt and lookup by path. Results pass through floating-point rotations, so Near and
 * SameRotation compare them within a tolerance. Tests that create objects open a TestWorld first,
 * while the pure angle tests call EngineMath alone. Expected values follow a right-handed system
 * in which forward is -Z and a positive yaw turns left.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Tolerance is a plain distance between the vectors. For angles it does not wrap, so 359.999
    /// where 0 is expected fails.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) < tol, $"expected {want}, got {got}");

    /// <summary>
    /// Compares the angle between the rotations rather than their components, because q and -q
    /// stand for the same rotation.
    /// </summary>
    static void SameRotation(Quaternion want, Quaternion got) =>
        Assert.True(EngineMath.Angle(want, got) < 0.05f, $"expected {want}, got {got}");

    [Fact]
    public void Directions_follow_the_right_handed_y_up_convention()
    {
        using var t = new TestWorld();
        var go = new GameObject("car");
        Near(-Vector3.UnitZ, go.Transform.Forward);
        Near(Vector3.UnitX, go.Transform.Right);
        Near(Vector3.UnitY, go.Transform.Up);
        go.Transform.EulerAngles = new Vector3(0, 90, 0); // a positive yaw turns left
        Near(-Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 200f, 45f)]
    [InlineData(45f, 270f, 359f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(80f, 10f, 100f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The inputs lie in 0 to 360 with the pitch less than 90 degrees from level (330 counts as
        // -30). Outside that range another set of angles can describe the same rotation, and the
        // numbers need not come back unchanged.
        var e = new Vector3(x, y, z);
        var back = EngineMath.ToEuler(EngineMath.Euler(e));
        Near(e, back, 0.01f);
    }

    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    public void Euler_angles_come_back_wrapped_to_0_to_360(float x, float y, float z, float wx, float wy, float wz) =>
        Near(new Vector3(wx, wy, wz), EngineMath.ToEuler(EngineMath.Euler(x, y, z)), 0.01f);

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 0f, 40f)]
    public void Euler_at_straight_up_or_down_gives_the_same_rotation(float x, float y, float z)
    {
        // At a pitch of 90 or 270 degrees, yaw and roll turn about the same axis, so the angles
        // are not unique. The test therefore converts back and compares rotations, not numbers.
        var q = EngineMath.Euler(x, y, z);
        SameRotation(q, EngineMath.Euler(EngineMath.ToEuler(q)));
    }

    /// <summary>
    /// Returns two separate root objects; the tests do the parenting, as that is what they examine.
    /// The parent has an offset, a yaw and a scale at once, so a step left out or done in the wrong
    /// order changes the result. Needs an open TestWorld.
    /// </summary>
    static (Transform parent, Transform child) Rig()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = EngineMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = EngineMath.Euler(10, 20, 30);
        return (parent, child);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_when_asked()
    {
        using var t = new TestWorld();
        var (parent, child) = Rig();
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Position);
        SameRotation(EngineMath.Euler(10, 20, 30), child.Rotation);
        Near(Vector3.One, child.LossyScale);
        // World scale 1 under a parent of scale 2 takes a local scale of 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        parent.Position += new Vector3(0, 5, 0); // the child moves with its parent
        Near(new Vector3(1, 7, 3), child.Position);
        child.SetParent(null, true);
        Near(new Vector3(1, 7, 3), child.Position);
        // Detaching must also put the object back among the scene's roots, not just clear its
        // parent.
        Assert.Contains(child.GameObject, t.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Parenting_without_keeping_pose_keeps_the_local_values()
    {
        using var t = new TestWorld();
        var (parent, child) = Rig();
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), child.LocalPosition);
        // scale 2, then yaw 90 (x -> -z, z -> x), then the parent's position
        Near(new Vector3(10 + 6, 4, -2), child.Position);
        // The parent's rotation stands on the left: the child's own turn is applied first, then
        // the parent's.
        SameRotation(EngineMath.Euler(0, 90, 0) * EngineMath.Euler(10, 20, 30), child.Rotation);
        Assert.DoesNotContain(child.GameObject, t.World.Scenes.ActiveScene.RootObjects);
        // The child already hangs under the parent, so this would close a loop; it is refused with
        // an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Transform_point_and_its_inverse_agree_through_nested_parents()
    {
        using var t = new TestWorld();
        var (parent, child) = Rig();
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = EngineMath.Euler(0, 90, 0);
        // Local (1, 0, 0) is scaled to (2, 0, 0), turned by yaw 90 to (0, 0, -2) and moved by the
        // parent to (10, 0, -2).
        Near(new Vector3(10, 0, -2), child.Position);
        Near(new Vector3(10, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        var p = new Vector3(3, -4, 5);
        // Both orders are tried, with parent scale and two rotations in play, so an inverse that
        // undoes the steps in the wrong order is caught.
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
        Near(new Vector3(0, 0, 1), child.Forward); // yaw 180 in all
        Near(child.Forward, child.TransformDirection(-Vector3.UnitZ));
        // Only the parent is changed next, yet the child's version must rise, as its world pose
        // has changed with it.
        int v = child.Version;
        parent.Rotation = Quaternion.Identity;
        Assert.True(child.Version > v);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, -1f, 0.001f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam").Transform;
        cam.Position = new Vector3(1, 1, 1);
        // The last case aims almost straight down, where forward is close to the up axis and a
        // level right axis is hardest to find.
        var target = cam.Position + new Vector3(x, y, z);
        cam.LookAt(target);
        Near(Vector3.Normalize(target - cam.Position), cam.Forward);
        // A right axis with no vertical part means the view is level.
        Assert.True(MathF.Abs(Vector3.Dot(cam.Right, Vector3.UnitY)) < 1e-3f); // no roll
    }

    [Fact]
    public void Rotate_translate_and_rotate_around_use_the_right_axes()
    {
        using var t = new TestWorld();
        var car = new GameObject("car").Transform;
        car.Rotate(new Vector3(0, 90, 0));
        // Yaw 90 has turned forward to -X, so local (0, 0, -2) moves the car to (-2, 0, 0). The
        // next move uses world axes and adds (0, 0, -2) as it stands.
        car.Translate(new Vector3(0, 0, -2)); // two units forward, along the car's own axes
        Near(new Vector3(-2, 0, 0), car.Position);
        car.Translate(new Vector3(0, 0, -2), relativeToSelf: false);
        Near(new Vector3(-2, 0, -2), car.Position);
        car.Rotate(new Vector3(90, 0, 0)); // pitch about its own right axis, now -Z
        Near(new Vector3(0, 0, -1), car.Right);
        // Turning about the right axis leaves that axis alone and swings forward from -X up to +Y.
        Near(Vector3.UnitY, car.Forward);
        var wheel = new GameObject("wheel").Transform;
        wheel.Position = new Vector3(2, 0, 0);
        // Moves the wheel along the circle from (2, 0, 0) to (0, 0, -2) and turns it by the same
        // angle, so its forward goes from -Z to -X.
        wheel.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(0, 0, -2), wheel.Position);
        Near(-Vector3.UnitX, wheel.Forward);
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        using var t = new TestWorld();
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", b.Transform);
        // A second C directly under A. The path B/C must lead to the one under B, and C/B must
        // find nothing although both names exist.
        new GameObject("C", a.Transform);
        Assert.Same(c.Transform, a.Transform.Find("B/C"));
        Assert.Same(b.Transform, a.Transform.Find("B"));
        Assert.Null(a.Transform.Find("B/X"));
        Assert.Null(a.Transform.Find("C/B"));
        var root = new GameObject("root");
        a.Transform.SetParent(root.Transform);
        // Paths start at the children of the transform asked, so the same object now needs A in
        // front.
        Assert.Same(c.Transform, root.Transform.Find("A/B/C"));
        b.SetActive(false);
        Assert.Same(c.Transform, root.Transform.Find("A/B/C")); // the path finds inactive children
        // B is switched off, so C counts as inactive in the hierarchy while its own flag stays on.
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);
    }
}
