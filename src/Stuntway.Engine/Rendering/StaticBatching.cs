using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>Meshes of static renderers that share a material, merged in world space.</summary>
public sealed record StaticBatch(Material Material, Mesh Mesh, bool CastShadows, int Layer);

/// <summary>
/// Merges the meshes of static renderers per material (and layer and shadow setting) into world-space
/// batches, so scenery draws in a few calls. Each batch stays under 65,535 vertices, the limit of
/// 16-bit indices.
/// </summary>
public static class StaticBatching
{
    public const int MaxVertices = 65535;

    /// <summary>Marks every mesh renderer under the object (itself included) as static.</summary>
    public static void MarkStatic(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Static = true;
    }

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Material, bool, int), List<MeshRenderer>>();
        var order = new List<(Material, bool, int)>();
        foreach (var r in renderers)
        {
            if (!r.IsVisible || r.Mesh!.Vertices.Length == 0) continue;
            var key = (r.Material, r.CastShadows, r.GameObject.Layer);
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); }
            list.Add(r);
        }
        var result = new List<StaticBatch>();
        foreach (var key in order)
        {
            var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color32>(); var tri = new List<int>();
            bool anyColors = groups[key].Any(r => r.Mesh!.Colors is not null);
            void Flush()
            {
                if (v.Count == 0) return;
                var m = new Mesh($"static {key.Item1.Name}");
                m.Set(v.ToArray(), tri.ToArray(), uv.ToArray(), n.ToArray(), anyColors ? col.ToArray() : null);
                result.Add(new StaticBatch(key.Item1, m, key.Item2, key.Item3));
                v.Clear(); n.Clear(); uv.Clear(); col.Clear(); tri.Clear();
            }
            foreach (var r in groups[key])
            {
                var mesh = r.Mesh!;
                if (mesh.Vertices.Length > MaxVertices)
                {
                    // Too big to share a batch: the renderer splits it on upload instead.
                    Flush();
                    AppendTransformed(mesh, r.Transform.LocalToWorld, v, n, uv, col, tri, anyColors);
                    Flush();
                    continue;
                }
                if (v.Count + mesh.Vertices.Length > MaxVertices) Flush();
                AppendTransformed(mesh, r.Transform.LocalToWorld, v, n, uv, col, tri, anyColors);
            }
            Flush();
        }
        return result;
    }

    static void AppendTransformed(Mesh mesh, Matrix4x4 m, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<Color32> col, List<int> tri, bool colors)
    {
        int baseIndex = v.Count;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            v.Add(Vector3.Transform(mesh.Vertices[i], m));
            var nn = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n.Add(nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY);
            uv.Add(mesh.Uvs[i]);
            if (colors) col.Add(mesh.Colors?[i] ?? new Color32(255, 255, 255, 255));
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // A mirroring transform flips the winding; swap to keep faces front-facing.
            if (mirrored) { tri.Add(baseIndex + t[i]); tri.Add(baseIndex + t[i + 2]); tri.Add(baseIndex + t[i + 1]); }
            else { tri.Add(baseIndex + t[i]); tri.Add(baseIndex + t[i + 1]); tri.Add(baseIndex + t[i + 2]); }
        }
    }
}
