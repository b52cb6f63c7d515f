using System.Numerics;
using Stuntway.Desktop.Rendering;

namespace Stuntway.Desktop.Tests;

/// <summary>The shadow map's box: fitted to the camera's view up to the shadow distance, and the casters it keeps.</summary>
public class ShadowBoxTests
{
    const int Size = SceneRenderer.ShadowMapSize;
    static readonly Vector3 HighSun = Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.3f));
    static readonly Vector3 LowSun = Vector3.Normalize(new Vector3(0.9f, -0.2f, 0.1f));

    static Vector3 Forward(float yawDeg, float pitchDeg)
    {
        float yaw = yawDeg * MathF.PI / 180, pitch = pitchDeg * MathF.PI / 180;
        return new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>Points of the view up to the distance: the corner and edge rays and the axis, at the distance and halfway.</summary>
    static IEnumerable<Vector3> SlicePoints(Vector3 pos, Vector3 forward, float fov, float aspect, float distance)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        float th = MathF.Tan(fov * MathF.PI / 360), tw = th * aspect;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                var ray = Vector3.Normalize(forward + right * (i * tw) + up * (j * th));
                yield return pos + ray * distance;
                yield return pos + ray * (distance * 0.5f);
            }
        yield return pos;
    }

    public static TheoryData<Vector3, float, float, float, float, float, bool> Poses => new()
    {
        // position, yaw, pitch, field of view, aspect, distance, high sun
        { new Vector3(0, 2, 0), 0, -10, 60, 16f / 9f, 10, true },     // a level's chase camera
        { new Vector3(120, 8, -40), 137, -25, 60, 16f / 9f, 10, true },
        { new Vector3(-3, 1, 7), 250, 5, 90, 16f / 9f, 10, false },   // the widest view option, over 45 degrees to a corner
        { new Vector3(0, 8, 12), 0, -42, 60, 16f / 9f, 30, true },    // the render benchmark
        { new Vector3(5, 30, 5), 45, -89, 40, 4f / 3f, 100, false },  // the garage, looking straight down
        { new Vector3(1000, 0, -2000), 300, 20, 25, 1, 60, true },    // narrow, far from the origin
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_box_holds_the_view_up_to_the_shadow_distance_for_every_turn(Vector3 pos, float yaw, float pitch, float fov, float aspect, float distance, bool high)
    {
        var sun = high ? HighSun : LowSun;
        float? size = null;
        for (float turn = 0; turn < 360; turn += 7.5f)
        {
            var forward = Forward(yaw + turn, pitch);
            var (c, r) = ShadowBox.ViewSlice(pos, forward, fov, aspect, distance);
            var box = ShadowBox.Around(c, r, sun, Size);
            foreach (var p in SlicePoints(pos, forward, fov, aspect, distance))
                Assert.True(box.Covers(p), $"turn {turn}: {p} is outside the box");
            // Turning the camera never changes the texel size, so edges do not shimmer.
            size ??= box.HalfSize;
            Assert.Equal(size.Value, box.HalfSize);
        }
    }

    [Fact]
    public void The_box_moves_in_whole_texels_and_holds_still_for_a_small_move()
    {
        var forward = Forward(30, -10);
        ShadowBox At(Vector3 p) { var (c, r) = ShadowBox.ViewSlice(p, forward, 60, 16f / 9f, 10); return ShadowBox.Around(c, r, HighSun, Size); }
        var a = At(new Vector3(10, 2, 10));
        Assert.Equal(a.View, At(new Vector3(10.001f, 2, 10)).View);
        float texel = a.MetresPerTexel(Size);
        for (float dx = 0.37f; dx < 20; dx += 1.93f)
        {
            var b = At(new Vector3(10 + dx, 2, 10 - dx * 0.4f));
            // A fixed world point lands on the same place inside its texel in both maps.
            var shift = Vector3.Transform(Vector3.Zero, b.View) - Vector3.Transform(Vector3.Zero, a.View);
            foreach (float s in new[] { shift.X, shift.Y })
                Assert.True(MathF.Abs(s / texel - MathF.Round(s / texel)) < 1e-2f, $"moved {dx}: shift {s} is not whole texels of {texel}");
        }
    }

    [Fact]
    public void Casters_are_kept_when_their_shadow_can_land_in_the_box()
    {
        var (c, r) = ShadowBox.ViewSlice(Vector3.Zero, -Vector3.UnitZ, 60, 16f / 9f, 10);
        var box = ShadowBox.Around(c, r, HighSun, Size);
        var across = Vector3.Normalize(Vector3.Cross(HighSun, Vector3.UnitY));
        float half = box.HalfSize;
        Assert.True(box.Holds(c, 0.5f));
        // Outside the box but between the sun and it: its shadow falls into the box.
        Assert.True(box.Holds(c - HighSun * (half * 2.5f), 1));
        // Just outside the side, but its bounds reach in.
        Assert.True(box.Holds(c + across * (half + 0.5f), 1));
        // Beside the box, under it (away from the sun) and beyond the box's reach toward the sun.
        Assert.False(box.Holds(c + across * (half + 2), 1));
        Assert.False(box.Holds(c + HighSun * (half * 4), 1));
        Assert.False(box.Holds(c - HighSun * (half * 7), 1));
        // A car far behind the camera casts nowhere the camera looks.
        Assert.False(box.Holds(new Vector3(0, 0.5f, 40), 2));
    }

    [Fact]
    public void The_old_box_ahead_of_the_camera_keeps_its_figures()
    {
        // The benchmark's peer: 0.6 of the distance, whole texels of that.
        var old = ShadowBox.AheadOfCamera(Vector3.Zero, -Vector3.UnitZ, 10, HighSun, Size);
        Assert.Equal(6f, old.HalfSize);
        Assert.True(old.Covers(new Vector3(0, 0, -4.5f)));
    }
}
