/*
 * Answers ray casts by walking the library's tree and turning the shape hit back into its
 * collider. Raycast keeps the nearest hit, merging two searches: the tree's own for ordinary
 * shapes and a side search for mesh triangles done inside the filter. RaycastAll gathers
 * candidates first and tests them one by one. Both call SyncStructure first, so colliders added or
 * removed since the last step count, and both hand their settings to Accept through fields, so two
 * queries on one world must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Ray casts against the colliders, with layer masks, triggers and one rigid body left out. Mesh
/// triangles are tested by <see cref="TriangleRay"/> (edges included) while the tree is walked; the
/// tree's own walk tests every other shape.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The settings of the running query and its best triangle so far, kept in fields because the
    /// filter delegates take only the proxy or the result.
    /// </summary>
    int queryMask;
    Vector3 queryOrigin, queryDirection;
    float triangleBest;
    TriangleShape? triangleHit;
    Vector3 triangleNormal;
    bool queryTriggers;
    Rigidbody? queryIgnore;
    DynamicTree.RayCastFilterPre? pre;
    DynamicTree.RayCastFilterPost? post;
    readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>
    /// Decides whether a shape takes part at all. Shapes without an owner are refused; the mask has
    /// one bit per layer, so a mask of 8 lets through layer 3 only.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !ShapeOwner.TryGetValue(s, out var c)) return false;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        // A static collider's body has no Rigidbody, so this leaves it in.
        if (queryIgnore is not null && ReferenceEquals(c.Body?.Rigidbody, queryIgnore)) return false;
        return true;
    }

    /// <summary>The tree's filter: a mesh triangle is tested here and kept as the nearest triangle hit, so the tree skips it.</summary>
    bool AcceptWalk(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is not TriangleShape tri) return true;
        // The strict comparison keeps the first of two equally near triangles, and leaves out one
        // lying exactly at the maximum distance.
        if (TriangleRay.Cast(tri, queryOrigin, queryDirection, out float d, out var n) && d < triangleBest)
        {
            triangleBest = d; triangleHit = tri; triangleNormal = n;
        }
        // False even after a hit: the result is in the fields, and Raycast compares it with the
        // tree's answer afterwards.
        return false;
    }

    /// <summary>
    /// Drops an ordinary shape hit at distance 0; RaycastAll does the same with its own check.
    /// </summary>
    static bool AcceptHit(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Entity is TriangleShape;

    /// <summary>The nearest hit along a ray. <paramref name="ignore"/> leaves out one rigid body's colliders (a car's own wheels' rays).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool? hitTriggers = null, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons also turn away NaN. A direction too short to normalise, or a
        // distance of zero or less, hits nothing.
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        SyncStructure();
        // With unit length, lambda is the distance in world units: (0, 0, 5) becomes (0, 0, 1).
        var dir = direction / len;
        queryMask = layerMask; queryTriggers = hitTriggers ?? QueriesHitTriggers; queryIgnore = ignore;
        queryOrigin = origin; queryDirection = dir;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        triangleBest = max; triangleHit = null;
        // Created once and reused, so a cast does not allocate new delegates.
        pre ??= AcceptWalk;
        post ??= AcceptHit;
        bool found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, pre, post, out var proxy, out var normal, out var lambda);
        // Reset so that no rigid body is held on to after the query.
        queryIgnore = null;
        var tri = triangleHit;
        triangleHit = null;
        // Takes the triangle if the tree found nothing or something no nearer: a triangle at 3
        // beats a box at 5, and a tie goes to the triangle. lambda counts only when found is true.
        if (tri is not null && (!found || triangleBest <= lambda))
        {
            (found, proxy, normal, lambda) = (true, tri, triangleNormal.ToJ(), triangleBest);
        }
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
        // This query is given no maximum distance, so each candidate is checked against it below.
        J.DynamicTree.Query(candidates, jo, jd);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var p in candidates)
        {
            if (!Accept(p) || p is not RigidBodyShape s) continue;
            JVector n; float lambda;
            if (s is TriangleShape tri)
            {
                if (!TriangleRay.Cast(tri, origin, dir, out lambda, out var tn) || lambda > maxDistance) continue;
                n = tn.ToJ();
            }
            else if (!s.RayCast(jo, jd, out n, out lambda) || lambda > maxDistance || lambda <= 0f) continue;
            var c = ShapeOwner[s];
            // A mesh collider can be hit through several triangles; only its nearest hit stays, so
            // hits at 7 and then 3 leave 3.
            if (best.TryGetValue(c, out var prev) && prev.Distance <= lambda) continue;
            best[c] = MakeHit(origin, dir, lambda, n.ToN(), s, c);
        }
        var result = best.Values.ToArray();
        Array.Sort(result, (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>
    /// Fills in the hit from a unit direction and a distance. The triangle is -1 for a collider
    /// that is not a mesh, and -2 for a mesh collider when the shape is no triangle or its index
    /// lies beyond TriangleMap.
    /// </summary>
    static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float lambda, Vector3 normal, RigidBodyShape s, Collider c)
    {
        int tri = -1;
        if (c is MeshCollider mc)
            tri = s is TriangleShape ts && ts.Index < mc.TriangleMap.Length ? mc.TriangleMap[ts.Index] : -2;
        // A normal too short to normalise is replaced by one facing back along the ray.
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        return new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c, triangle = tri };
    }
}
