using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The shadow pass: a depth map from the sun, centred on the main camera, shared by every camera of
/// the frame. Static scenery casts into a map of its own, drawn again only when the covered box
/// moves or the scenery changes; while only moving casters move, the frame's map starts as a copy
/// of it and gets just the moving casters drawn in.
/// </summary>
sealed unsafe partial class SceneRenderer
{
    internal const int ShadowMapSize = 1024;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    Raylib_cs.Material depthMaterial;
    RenderTexture2D shadowMap, staticShadowMap;
    /// <summary>The map the lit passes read this frame: the static one alone when nothing else casts.</summary>
    RenderTexture2D shownShadowMap;
    long staticSignature = long.MinValue;
    bool hasStaticCasters;

    /// <summary>Milliseconds the shadow pass took in the last frame (0 when last frame's map was reused).</summary>
    public double ShadowMilliseconds { get; private set; }

    bool shadowReady;
    Matrix4x4 lightViewProj;

    /// <summary>
    /// A framebuffer with a depth texture and no colour: the shadow pass writes half the memory a
    /// colour target would, and the lit shader reads the depth directly.
    /// </summary>
    internal static RenderTexture2D LoadDepthTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        uint depthId = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Raylib_cs.Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        // raylib sizes the viewport of a texture target from its colour texture, which here is only a size.
        target.Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow map target could not be made");
        Raylib.SetTextureFilter(target.Depth, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Depth, TextureWrap.Clamp);
        return target;
    }

    long shadowSignature = long.MinValue;

    void RenderShadowMap(EngineCamera main, Light sun, float distance, RenderRegistry registry)
    {
        var dir = Vector3.Normalize(sun.Direction);
        float r = distance * 0.6f;
        var center = main.Transform.Position + main.Transform.Forward * (distance * 0.45f);
        // The covered box follows the camera in coarse steps, so a still or slowly moving view over
        // still casters reuses the last shadow map instead of drawing it again.
        float step = MathF.Max(0.5f, distance * 0.08f);
        center = new Vector3(MathF.Round(center.X / step) * step, MathF.Round(center.Y / step) * step, MathF.Round(center.Z / step) * step);
        long staticSig = HashCode.Combine(center, dir, distance, registry.Version, batchRegistryVersion, batchPoseSum);
        long signature = staticSig;
        bool movers = false;
        foreach (var mr in registry.MeshRenderers)
            if (!mr.Static && mr.CastShadows && mr.IsVisible && !mr.Material.IsBlended)
            {
                signature = signature * 31 + mr.Transform.Version * 17 + mr.Mesh!.Version;
                movers = true;
            }
        if (signature == shadowSignature) { shadowReady = true; return; }
        shadowSignature = signature;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();

        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(center - dir * r * 3f, center, up);
        // Whole shadow texels only, so edges do not crawl when the box moves.
        var lc = Vector3.Transform(center, view);
        float texel = 2 * r / ShadowMapSize;
        view *= Matrix4x4.CreateTranslation(MathF.Round(lc.X / texel) * texel - lc.X, MathF.Round(lc.Y / texel) * texel - lc.Y, 0);
        var proj = Matrix4x4.CreateOrthographicOffCenter(-r, r, -r, r, 0.1f, r * 6f) * DepthToGl;
        lightViewProj = view * proj;

        var planes = Frustum(lightViewProj);
        if (staticSig != staticSignature)
        {
            staticSignature = staticSig;
            ClearGroups();
            foreach (var b in batches)
                if (b.CastShadows && !b.Material.IsBlended) AddToGroup(b.Mesh, b.Material, Matrix4x4.Identity);
            // Without a way to copy depth, the scenery is drawn with the moving casters as before.
            hasStaticCasters = groups.Count > 0 && GlDirect.HasBlit;
            if (hasStaticCasters)
            {
                if (staticShadowMap.Id == 0) staticShadowMap = LoadDepthTarget(ShadowMapSize);
                DrawCasters(staticShadowMap, view, proj, clear: true);
            }
        }
        if (!movers && hasStaticCasters) shownShadowMap = staticShadowMap;
        else
        {
            if (hasStaticCasters)
            {
                // Start from the static casters' depth: a copy costs less than drawing the scenery again.
                Rlgl.BindFramebuffer(ReadFramebuffer, staticShadowMap.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, shadowMap.Id);
                GlDirect.BlitDepth(ShadowMapSize);
                Rlgl.DisableFramebuffer();
            }
            ClearGroups();
            if (!hasStaticCasters)
                foreach (var b in batches)
                    if (b.CastShadows && !b.Material.IsBlended) AddToGroup(b.Mesh, b.Material, Matrix4x4.Identity);
            foreach (var mr in registry.MeshRenderers)
            {
                if (mr.Static || !mr.CastShadows || !mr.IsVisible || mr.Material.IsBlended) continue;
                var (c, rad) = mr.WorldBounds;
                if (!Visible(planes, c, rad)) continue;
                AddToGroup(mr.Mesh!, mr.Material, mr.Transform.LocalToWorld);
            }
            DrawCasters(shadowMap, view, proj, clear: !hasStaticCasters);
            shownShadowMap = shadowMap;
        }
        shadowReady = true;
        ShadowMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Draws the grouped casters into a depth target from the sun.</summary>
    void DrawCasters(RenderTexture2D target, Matrix4x4 view, Matrix4x4 proj, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear) Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        foreach (var ((mesh, _), list) in groups) DrawInstanced(mesh, depthMaterial, list);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}
