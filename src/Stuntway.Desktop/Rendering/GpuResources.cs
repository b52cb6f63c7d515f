using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using EngineTexture = Stuntway.Engine.Rendering.Texture;
using EngineRenderTexture = Stuntway.Engine.Rendering.RenderTexture;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, made again only when the version changes: a mesh
/// whose new version keeps its layout is written into its buffers in place (<see cref="MeshBuffers"/>),
/// a texture of the same size likewise. Meshes over 65,535 vertices are split into parts because
/// raylib's index buffers are 16-bit. Entries whose engine object was collected are freed on the
/// next sweep.
/// </summary>
sealed unsafe class GpuResources : IDisposable
{
    sealed class MeshEntry { public int Version = -1; public readonly MeshBuffers Buffers = new(); }
    sealed class TextureEntry { public int Version = -1; public Raylib_cs.Texture2D Texture; public bool Smooth; public bool Repeat; }
    sealed class TargetEntry { public RenderTexture2D Target; }

    readonly ConditionalWeakTable<EngineMesh, MeshEntry> meshes = new();
    readonly ConditionalWeakTable<EngineTexture, TextureEntry> textures = new();
    readonly ConditionalWeakTable<EngineRenderTexture, TargetEntry> targets = new();
    // Strong lists so everything can be freed at shutdown, and GPU copies of collected meshes swept.
    readonly List<(WeakReference<EngineMesh> Owner, MeshEntry Entry)> meshEntries = new();
    readonly List<TextureEntry> textureEntries = new();
    readonly List<TargetEntry> targetEntries = new();

    /// <summary>Meshes uploaded whole (a first copy, or a new version whose layout changed), since the start.</summary>
    public int MeshUploads { get; private set; }

    /// <summary>New versions written into the buffers the mesh already had, since the start.</summary>
    public int MeshUpdates { get; private set; }

    /// <summary>Buffers written by those updates (an attribute that did not change is not written).</summary>
    public int MeshBuffersWritten { get; private set; }

    /// <summary>Wall-clock time spent uploading and updating meshes, since the start.</summary>
    public TimeSpan MeshUploadTime { get; private set; }

    /// <summary>Whether a new version with the same layout is written in place (off: always uploaded whole, to compare).</summary>
    public bool UpdateInPlace { get; set; } = true;

    public Raylib_cs.Mesh[] Mesh(EngineMesh mesh)
    {
        var e = meshes.GetOrCreateValue(mesh);
        if (e.Version == mesh.Version) return e.Buffers.Parts;
        long start = Stopwatch.GetTimestamp();
        if (e.Version < 0) meshEntries.Add((new(mesh), e));
        if (e.Version >= 0 && UpdateInPlace && e.Buffers.TryUpdate(mesh))
        {
            MeshUpdates++;
            MeshBuffersWritten += e.Buffers.BuffersWritten;
        }
        else
        {
            e.Buffers.Upload(mesh, StaticBatching.MaxVertices);
            MeshUploads++;
        }
        e.Version = mesh.Version;
        MeshUploadTime += Stopwatch.GetElapsedTime(start);
        return e.Buffers.Parts;
    }

    /// <summary>Frees a mesh's GPU copy at once (static batches that were rebuilt).</summary>
    public void Forget(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e)) return;
        e.Buffers.Free();
        meshes.Remove(mesh);
        meshEntries.RemoveAll(p => ReferenceEquals(p.Entry, e));
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds.</summary>
    public void Sweep()
    {
        for (int i = meshEntries.Count - 1; i >= 0; i--)
        {
            if (meshEntries[i].Owner.TryGetTarget(out _)) continue;
            meshEntries[i].Entry.Buffers.Free();
            meshEntries.RemoveAt(i);
        }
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
        foreach (var (_, e) in meshEntries) e.Buffers.Free();
        foreach (var e in textureEntries) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        foreach (var e in targetEntries) if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        meshEntries.Clear(); textureEntries.Clear(); targetEntries.Clear();
    }
}
