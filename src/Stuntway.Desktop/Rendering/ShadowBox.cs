using System.Numerics;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map covers: an orthographic view along the sun's direction. Fitted to
/// the part of the main camera's view that lies within the shadow distance, through that slice's
/// bounding sphere: the sphere's size depends only on the field of view, the shape of the window
/// and the distance, so turning the camera never changes the texel size and shadow edges hold
/// still. Its centre is snapped in the sun's own axes to a coarse grid of whole texels, so edges do
/// not crawl when the camera moves and a still camera keeps the same box (and the cached map).
/// </summary>
readonly record struct ShadowBox(Matrix4x4 View, Matrix4x4 Projection, float HalfSize)
{
    /// <summary>The box's centre moves in steps of this many texels.</summary>
    internal const int SnapTexels = 16;

    /// <summary>How far the box reaches toward the sun and away from it, in half sizes: casters above the view still cast.</summary>
    internal const float DepthReach = 3f;

    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Metres of ground (across the sun's direction) one texel of a map of this size covers.</summary>
    public float MetresPerTexel(int mapSize) => 2 * HalfSize / mapSize;

    /// <summary>
    /// The bounding sphere of what a perspective camera sees up to <paramref name="distance"/> from
    /// its position: the view cone (its half angle is that of the window's corners) cut by a ball
    /// of that radius. A narrow cone's sphere passes through the camera and the far corners; a wide
    /// one (corners over 45 degrees off the axis) is the circle of the far corners.
    /// </summary>
    public static (Vector3 Center, float Radius) ViewSlice(Vector3 position, Vector3 forward, float fovDegrees, float aspect, float distance)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        float tanCorner = tanHalf * MathF.Sqrt(1 + aspect * aspect);
        float cos = 1 / MathF.Sqrt(1 + tanCorner * tanCorner), sin = tanCorner * cos;
        var axis = Vector3.Normalize(forward);
        return cos > MathF.Sqrt(0.5f)
            ? (position + axis * (distance / (2 * cos)), distance / (2 * cos))
            : (position + axis * (distance * cos), distance * sin);
    }

    /// <summary>The bounding sphere of an orthographic camera's view box up to the distance.</summary>
    public static (Vector3 Center, float Radius) OrthographicSlice(Vector3 position, Vector3 forward, float halfHeight, float aspect, float distance) =>
        (position + Vector3.Normalize(forward) * (distance / 2),
         MathF.Sqrt(halfHeight * halfHeight * (1 + aspect * aspect) + distance * distance / 4));

    /// <summary>
    /// The box that holds the sphere for every snapped position: the sphere's radius plus the
    /// largest snapping offset, in whole texels of a map of <paramref name="mapSize"/>.
    /// </summary>
    public static ShadowBox Around(Vector3 center, float radius, Vector3 sunDirection, int mapSize)
    {
        // The snapped centre is at most half a step off on each of the two axes across the sun,
        // that is step / sqrt 2 < step = 2 * SnapTexels texels of half size; grow the half size by that.
        float half = radius * mapSize / (mapSize - 2f * SnapTexels);
        float step = SnapTexels * 2 * half / mapSize;
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var axes = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var c = Vector3.Transform(center, axes);
        var snapped = new Vector3(MathF.Round(c.X / step) * step, MathF.Round(c.Y / step) * step, MathF.Round(c.Z / step) * step);
        // The sun's eye sits DepthReach half sizes before the centre, so its view's z of the centre is -reach.
        float reach = DepthReach * half;
        var view = axes * Matrix4x4.CreateTranslation(-snapped.X, -snapped.Y, -snapped.Z - reach);
        var proj = Matrix4x4.CreateOrthographicOffCenter(-half, half, -half, half, 0.1f, 2 * reach) * DepthToGl;
        return new ShadowBox(view, proj, half);
    }

    /// <summary>
    /// The box the renderer used before it was fitted to the view: a square of 0.6 times the shadow
    /// distance centred 0.45 of it ahead of the camera, snapped in coarse world steps. Kept so the
    /// render benchmark can compare the two in one run.
    /// </summary>
    public static ShadowBox AheadOfCamera(Vector3 position, Vector3 forward, float distance, Vector3 sunDirection, int mapSize)
    {
        var dir = Vector3.Normalize(sunDirection);
        float r = distance * 0.6f;
        var center = position + Vector3.Normalize(forward) * (distance * 0.45f);
        float step = MathF.Max(0.5f, distance * 0.08f);
        center = new Vector3(MathF.Round(center.X / step) * step, MathF.Round(center.Y / step) * step, MathF.Round(center.Z / step) * step);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(center - dir * r * 3f, center, up);
        var lc = Vector3.Transform(center, view);
        float texel = 2 * r / mapSize;
        view *= Matrix4x4.CreateTranslation(MathF.Round(lc.X / texel) * texel - lc.X, MathF.Round(lc.Y / texel) * texel - lc.Y, 0);
        var proj = Matrix4x4.CreateOrthographicOffCenter(-r, r, -r, r, 0.1f, r * 6f) * DepthToGl;
        return new ShadowBox(view, proj, r);
    }

    /// <summary>
    /// Whether a caster's bounding sphere reaches into the box, in the sun's axes: beside the box it
    /// cannot shade anything the box covers; above it (toward the sun) it casts as long as it is
    /// within the box's reach.
    /// </summary>
    public bool Holds(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, View);
        float near = 0.1f, far = 2 * DepthReach * HalfSize;
        return MathF.Abs(p.X) <= HalfSize + radius && MathF.Abs(p.Y) <= HalfSize + radius
            && -p.Z >= near - radius && -p.Z <= far + radius;
    }

    /// <summary>Whether a world point falls inside the map's square (across the sun's direction) and depth range.</summary>
    public bool Covers(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1), ViewProjection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return MathF.Abs(ndc.X) <= 1 && MathF.Abs(ndc.Y) <= 1 && MathF.Abs(ndc.Z) <= 1;
    }
}
