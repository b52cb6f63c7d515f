using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Core;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: its parts (raylib meshes, which keep a CPU copy of what they
/// hold) and the layout they were made for. A new version of the mesh with the same layout is
/// written into the parts' existing buffers (<see cref="TryUpdate"/>); anything else needs a fresh
/// <see cref="Upload"/>. Suspension arms or skid marks rewritten every few frames then cost a
/// buffer write instead of a new vertex array, its buffers and their CPU arrays.
/// </summary>
sealed unsafe class MeshBuffers
{
    public Raylib_cs.Mesh[] Parts { get; private set; } = [];
    // Per part, the engine vertex each of its vertices copies (null when the mesh fits in one part).
    int[]?[] maps = [];
    int vertexCount, indexCount;
    bool hasColors;

    /// <summary>Buffers written by the last <see cref="TryUpdate"/> (unchanged attributes are skipped).</summary>
    public int BuffersWritten { get; private set; }

    /// <summary>Frees what is held and uploads the mesh anew, split into parts of 16-bit indices.</summary>
    public void Upload(EngineMesh mesh, int maxVertices)
    {
        Free();
        var parts = MeshParts.Split(mesh.Triangles, mesh.Vertices.Length, maxVertices);
        Parts = new Raylib_cs.Mesh[parts.Count];
        maps = new int[]?[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            Parts[i] = UploadPart(mesh, parts[i].Indices, parts[i].VertexMap);
            maps[i] = parts[i].VertexMap;
        }
        vertexCount = mesh.Vertices.Length;
        indexCount = mesh.Triangles.Length;
        hasColors = mesh.Colors is not null;
    }

    /// <summary>
    /// Writes the mesh's data into the buffers it already has, when it still has their layout: as
    /// many vertices and indices, colours or none as before, and (split meshes) the same triangles.
    /// False, with nothing written, when it does not: then it needs <see cref="Upload"/>.
    /// </summary>
    public bool TryUpdate(EngineMesh mesh)
    {
        BuffersWritten = 0;
        if (mesh.Vertices.Length != vertexCount || mesh.Triangles.Length != indexCount || (mesh.Colors is not null) != hasColors) return false;
        // A split mesh's parts are cut along its triangles: other triangles may need other cuts.
        if (Parts.Length > 1 && !SameTriangles(mesh.Triangles)) return false;
        for (int p = 0; p < Parts.Length; p++) BuffersWritten += WritePart(mesh, Parts[p], maps[p]);
        return true;
    }

    public void Free()
    {
        foreach (var p in Parts) Raylib.UnloadMesh(p);
        Parts = [];
        maps = [];
    }

    bool SameTriangles(int[] triangles)
    {
        int at = 0;
        for (int p = 0; p < Parts.Length; p++)
        {
            var part = Parts[p];
            var map = maps[p]!;
            for (int i = 0; i < part.TriangleCount * 3; i++, at++)
                if (map[part.Indices[i]] != triangles[at]) return false;
        }
        return at == triangles.Length;
    }

    /// <summary>Refreshes a part's CPU copy from the mesh and writes each attribute that changed to its buffer; the count written.</summary>
    static int WritePart(EngineMesh mesh, Raylib_cs.Mesh part, int[]? map)
    {
        int n = part.VertexCount, written = 0;
        if (Refresh(mesh.Vertices, map, (Vector3*)part.Vertices, n)) { Write(part, Raylib_cs.Mesh.VboIdIndexVertices, part.Vertices, n * sizeof(Vector3)); written++; }
        if (Refresh(mesh.Uvs, map, (Vector2*)part.TexCoords, n)) { Write(part, Raylib_cs.Mesh.VboIdIndexTexCoords, part.TexCoords, n * sizeof(Vector2)); written++; }
        if (Refresh(mesh.Normals, map, (Vector3*)part.Normals, n)) { Write(part, Raylib_cs.Mesh.VboIdIndexNormals, part.Normals, n * sizeof(Vector3)); written++; }
        if (mesh.Colors is { } colors && Refresh(colors, map, (Color32*)part.Colors, n)) { Write(part, Raylib_cs.Mesh.VboIdIndexColors, part.Colors, n * sizeof(Color32)); written++; }
        // Only a whole mesh can take other triangles in place; a split one was checked to have the same.
        if (map is null && RefreshIndices(mesh.Triangles, part.Indices)) { Write(part, Raylib_cs.Mesh.VboIdIndexIndices, part.Indices, mesh.Triangles.Length * sizeof(ushort)); written++; }
        return written;
    }

    static void Write(Raylib_cs.Mesh part, int slot, void* data, int bytes) => Raylib.UpdateMeshBuffer(part, slot, data, bytes, 0);

    /// <summary>Copies an attribute into the CPU copy; whether any byte changed.</summary>
    static bool Refresh<T>(T[] source, int[]? map, T* copy, int n) where T : unmanaged
    {
        if (map is null)
        {
            var from = MemoryMarshal.AsBytes(source.AsSpan(0, n));
            var to = new Span<byte>(copy, n * sizeof(T));
            if (from.SequenceEqual(to)) return false;
            from.CopyTo(to);
            return true;
        }
        bool changed = false;
        for (int i = 0; i < n; i++)
        {
            var value = source[map[i]];
            var bytes = MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref value));
            if (bytes.SequenceEqual(new ReadOnlySpan<byte>(copy + i, sizeof(T)))) continue;
            copy[i] = value;
            changed = true;
        }
        return changed;
    }

    static bool RefreshIndices(int[] triangles, ushort* copy)
    {
        bool changed = false;
        for (int i = 0; i < triangles.Length; i++)
        {
            var index = (ushort)triangles[i];
            if (copy[i] == index) continue;
            copy[i] = index;
            changed = true;
        }
        return changed;
    }

    static Raylib_cs.Mesh UploadPart(EngineMesh mesh, int[] indices, int[]? vertexMap)
    {
        int n = vertexMap?.Length ?? mesh.Vertices.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        var colors = mesh.Colors;
        if (colors is not null) m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int s = vertexMap is null ? i : vertexMap[i];
            var p = mesh.Vertices[s];
            var nn = mesh.Normals[s];
            var uv = mesh.Uvs[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (colors is not null)
            {
                var c = colors[s];
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
