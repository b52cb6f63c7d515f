using System.Runtime.CompilerServices;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using EngineTexture = Stuntway.Engine.Rendering.Texture;
using EngineRenderTexture = Stuntway.Engine.Rendering.RenderTexture;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded once per version. Meshes over 65,535 vertices
/// are split into parts because raylib's index buffers are 16-bit. Entries whose engine object was
/// collected are freed on the next sweep.
/// </summary>
sealed unsafe class GpuResources : IDisposable
{
    sealed class MeshEntry { public int Version = -1; public Raylib_cs.Mesh[] Parts = []; }
    sealed class TextureEntry { public int Version = -1; public Raylib_cs.Texture2D Texture; public bool Smooth; public bool Repeat; }
    sealed class TargetEntry { public RenderTexture2D Target; }

    readonly ConditionalWeakTable<EngineMesh, MeshEntry> meshes = new();
    readonly ConditionalWeakTable<EngineTexture, TextureEntry> textures = new();
    readonly ConditionalWeakTable<EngineRenderTexture, TargetEntry> targets = new();
    // Strong lists so everything can be freed at shutdown, and GPU copies of collected meshes swept.
    readonly List<(WeakReference<EngineMesh> Owner, MeshEntry Entry)> meshEntries = new();
    readonly List<TextureEntry> textureEntries = new();
    readonly List<TargetEntry> targetEntries = new();

    public int MeshUploads { get; private set; }

    public Raylib_cs.Mesh[] Mesh(EngineMesh mesh)
    {
        var e = meshes.GetOrCreateValue(mesh);
        if (e.Version == mesh.Version) return e.Parts;
        if (e.Version < 0) meshEntries.Add((new(mesh), e));
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = Upload(mesh);
        e.Version = mesh.Version;
        MeshUploads++;
        return e.Parts;
    }

    /// <summary>Frees a mesh's GPU copy at once (static batches that were rebuilt).</summary>
    public void Forget(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e)) return;
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = [];
        meshes.Remove(mesh);
        meshEntries.RemoveAll(p => ReferenceEquals(p.Entry, e));
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds.</summary>
    public void Sweep()
    {
        for (int i = meshEntries.Count - 1; i >= 0; i--)
        {
            if (meshEntries[i].Owner.TryGetTarget(out _)) continue;
            foreach (var p in meshEntries[i].Entry.Parts) Raylib.UnloadMesh(p);
            meshEntries.RemoveAt(i);
        }
    }

    static Raylib_cs.Mesh[] Upload(EngineMesh mesh)
    {
        var parts = MeshParts.Split(mesh.Triangles, mesh.Vertices.Length, StaticBatching.MaxVertices);
        var result = new Raylib_cs.Mesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) result[i] = UploadPart(mesh, parts[i].Indices, parts[i].VertexMap);
        return result;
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

    /// <summary>The GPU texture of an engine texture (a render texture's picture, or uploaded pixels).</summary>
    public Raylib_cs.Texture2D Texture(EngineTexture texture)
    {
        if (texture is EngineRenderTexture rt) return Target(rt).Texture;
        var t = (Stuntway.Engine.Rendering.Texture2D)texture;
        var e = textures.GetOrCreateValue(t);
        if (e.Version != t.Version || e.Texture.Width != t.Width || e.Texture.Height != t.Height)
        {
            if (e.Version < 0) textureEntries.Add(e);
            fixed (Stuntway.Engine.Core.Color32* px = t.Pixels)
            {
                if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
                {
                    Raylib.UpdateTexture(e.Texture, px);
                    if (e.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Texture);
                }
                else
                {
                    if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                    var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                    // Smooth textures get mipmaps: tiled ground far away shimmers without them.
                    if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Texture);
                    e.Smooth = !t.Smooth; // force the sampling state below
                }
            }
            e.Version = t.Version;
        }
        if (e.Smooth != t.Smooth || e.Repeat != t.Repeat)
        {
            Raylib.SetTextureFilter(e.Texture, !t.Smooth ? TextureFilter.Point : e.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Smooth = t.Smooth; e.Repeat = t.Repeat;
        }
        return e.Texture;
    }

    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        var e = targets.GetOrCreateValue(rt);
        if (e.Target.Id == 0 || e.Target.Texture.Width != rt.Width || e.Target.Texture.Height != rt.Height)
        {
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
            else targetEntries.Add(e);
            e.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
        }
        return e.Target;
    }

    /// <summary>Reads a render texture's picture back, rows bottom-up like engine textures.</summary>
    public Stuntway.Engine.Core.Color32[]? ReadBack(EngineRenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var e) || e.Target.Id == 0) return null;
        var img = Raylib.LoadImageFromTexture(e.Target.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var result = new Stuntway.Engine.Core.Color32[img.Width * img.Height];
            new ReadOnlySpan<Stuntway.Engine.Core.Color32>(img.Data, result.Length).CopyTo(result);
            return result;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        foreach (var (_, e) in meshEntries) foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        foreach (var e in textureEntries) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        foreach (var e in targetEntries) if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        meshEntries.Clear(); textureEntries.Clear(); targetEntries.Clear();
    }
}
