using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>
/// A ray against one mesh triangle that counts its edges as part of it. The physics library's own
/// test leaves the edge out, so a ray that passes exactly through the edge two triangles share (a
/// ray straight down onto a seam of the road) missed both of them.
/// </summary>
internal static class TriangleRay
{
    /// <summary>How far outside a triangle's edges, as a share of its size, a ray still counts as inside.</summary>
    const float EdgeSlack = 1e-5f;

    /// <summary>True when the ray meets the triangle's front side (counter-clockwise seen from it) at a distance of 0 or more.</summary>
    public static bool Cast(TriangleShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        shape.GetWorldVertices(out var ja, out var jb, out var jc);
        return Cast(ja.ToN(), jb.ToN(), jc.ToN(), origin, direction, out distance, out normal);
    }

    public static bool Cast(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var ab = b - a; var ac = c - a;
        var n = Vector3.Cross(ab, ac);
        float facing = Vector3.Dot(direction, n);
        // Only the front side stops a ray, as the library's test does.
        if (!(facing < 0f)) return false;
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) * inv;
        if (u < -EdgeSlack || v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = Vector3.Dot(ac, q) * inv;
        if (!(t >= 0f)) return false;
        distance = t;
        normal = Vector3.Normalize(n);
        return true;
    }
}
