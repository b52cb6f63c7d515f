using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    internal int triangle;
    Vector2? uv;

    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Index of the mesh triangle hit (mesh colliders), else -1.</summary>
    public int TriangleIndex
    {
        get
        {
            if (triangle == -2) Resolve();
            return triangle;
        }
    }

    /// <summary>Texture coordinate at the hit, interpolated over the hit triangle's UVs (mesh colliders), else zero.</summary>
    public Vector2 TextureCoord
    {
        get
        {
            if (uv is null) Resolve();
            return uv ?? Vector2.Zero;
        }
    }

    /// <summary>Barycentric coordinate of the hit inside the triangle (mesh colliders).</summary>
    public Vector3 BarycentricCoordinate { get; private set; }

    void Resolve()
    {
        if (Collider is MeshCollider mc && mc.Mesh is not null && mc.LocateTriangle(Point, Normal, triangle, out int tri, out var bary))
        {
            triangle = tri;
            BarycentricCoordinate = bary;
            var m = mc.Mesh;
            var uvs = m.Uvs;
            int a = m.Triangles[tri * 3], b = m.Triangles[tri * 3 + 1], c = m.Triangles[tri * 3 + 2];
            uv = uvs.Length > c && uvs.Length > a && uvs.Length > b ? uvs[a] * bary.X + uvs[b] * bary.Y + uvs[c] * bary.Z : Vector2.Zero;
        }
        else
        {
            triangle = -1;
            uv = Vector2.Zero;
        }
    }
}
