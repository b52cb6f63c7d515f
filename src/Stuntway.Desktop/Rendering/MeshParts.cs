namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Splits a triangle list into parts of at most a given number of vertices (raylib's index buffers
/// are 16-bit). A part lists the original vertices it uses (null when the mesh fits whole) and its
/// triangles renumbered into them.
/// </summary>
static class MeshParts
{
    public readonly record struct Part(int[]? VertexMap, int[] Indices);

    public static List<Part> Split(int[] triangles, int vertexCount, int maxVertices)
    {
        var parts = new List<Part>();
        if (triangles.Length == 0) return parts;
        if (vertexCount <= maxVertices) { parts.Add(new Part(null, triangles)); return parts; }
        var map = new Dictionary<int, int>();
        var local = new List<int>();
        var used = new List<int>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            // A triangle needs room for up to three new vertices; start a new part when it might not fit.
            if (used.Count + 3 > maxVertices)
            {
                parts.Add(new Part(used.ToArray(), local.ToArray()));
                map.Clear(); local.Clear(); used.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[i + k];
                if (!map.TryGetValue(v, out int li)) { li = used.Count; map[v] = li; used.Add(v); }
                local.Add(li);
            }
        }
        if (local.Count > 0) parts.Add(new Part(used.ToArray(), local.ToArray()));
        return parts;
    }
}
