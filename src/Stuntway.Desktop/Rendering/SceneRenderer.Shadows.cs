using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The shadow pass: a depth map from the sun over the main camera's view up to the shadow distance
/// (<see cref="ShadowBox"/>), shared by every camera of the frame. Only casters that reach into the
/// box are drawn, and only those among the moving ones decide whether the map must be drawn again.
/// Static scenery casts into a map of its own, drawn again only when the covered box moves or the
/// scenery changes; while only moving casters move, the frame's map starts as a copy of it and gets
/// just the moving casters drawn in.
/// </summary>
sealed unsafe partial class SceneRenderer
{
    internal const int ShadowMapSize = 1024;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    Raylib_cs.Material depthMaterial;
    RenderTexture2D shadowMap, staticShadowMap;
    /// <summary>The map the lit passes read this frame: the static one alone when nothing else casts.</summary>
    RenderTexture2D shownShadowMap;
    long staticSignature = long.MinValue, previousStaticSignature = long.MinValue;
    int stillFrames;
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

    /// <summary>
    /// Fit the shadow map's box to the main camera's view up to the shadow distance (the default);
    /// off, the box is the older fixed square ahead of the camera. The render benchmark compares both.
    /// </summary>
    internal bool FitShadowsToView { get; set; } = true;

    /// <summary>
    /// While the box moves, draw the scenery and the movers into one map (the default); off, the
    /// static map is drawn again and copied every frame as before. The render benchmark compares both.
    /// </summary>
    internal bool OneMapWhileBoxMoves { get; set; } = true;

    /// <summary>The box the shadow map covered in the last frame it was drawn.</summary>
    internal ShadowBox ShadowBox { get; private set; }

    /// <summary>Casters (instances) drawn into the shadow map in the last frame, 0 when the map was reused.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Depth targets drawn in the last frame: the static map, the frame's map, or both.</summary>
    public int ShadowTargets { get; private set; }

    /// <summary>Draw calls into the shadow map in the last frame.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Triangles drawn into the shadow map in the last frame.</summary>
    public long ShadowTriangles { get; private set; }

    ShadowBox FitBox(EngineCamera main, Vector3 dir, float distance)
    {
        var t = main.Transform;
        if (!FitShadowsToView) return ShadowBox.AheadOfCamera(t.Position, t.Forward, distance, dir, ShadowMapSize);
        float reach = MathF.Min(distance, main.FarClipPlane);
        var (center, radius) = main.Orthographic
            ? ShadowBox.OrthographicSlice(t.Position, t.Forward, main.OrthographicSize, main.Aspect, reach)
            : ShadowBox.ViewSlice(t.Position, t.Forward, main.FieldOfView, main.Aspect, reach);
        return ShadowBox.Around(center, radius, dir, ShadowMapSize);
    }

    static bool MovingCaster(MeshRenderer mr) => !mr.Static && mr.CastShadows && mr.IsVisible && !mr.Material.IsBlended;

    void RenderShadowMap(EngineCamera main, Light sun, float distance, RenderRegistry registry)
    {
        var dir = Vector3.Normalize(sun.Direction);
        var box = FitBox(main, dir, distance);
        long staticSig = HashCode.Combine(box.View, box.HalfSize, registry.Version, batchKey);
        // Only moving casters whose shadow can land in the box count: a car moving far out of
        // view neither redraws the map nor is drawn into it.
        long signature = staticSig;
        bool movers = false;
        foreach (var mr in registry.MeshRenderers)
        {
            if (!MovingCaster(mr)) continue;
            var (c, rad) = mr.WorldBounds;
            if (!box.Holds(c, rad)) continue;
            signature = signature * 31 + mr.Transform.Version * 17 + mr.Mesh!.Version;
            movers = true;
        }
        if (signature == shadowSignature) { shadowReady = true; return; }
        shadowSignature = signature;
        ShadowBox = box;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int calls = DrawCalls;
        long triangles = Triangles;
        var (view, proj) = (box.View, box.Projection);
        lightViewProj = box.ViewProjection;

        // The static map pays off only while the box holds still: while it moves every frame (a
        // camera following a car) it would be drawn again each frame and copied, two targets where
        // one does; so a moving box gets the scenery and the movers drawn straight into one map,
        // and the static map is drawn once the box has held still for two frames (a camera that
        // only crawls would otherwise pay for both maps on every other frame).
        stillFrames = staticSig == previousStaticSignature ? stillFrames + 1 : 0;
        previousStaticSignature = staticSig;
        if (staticSig != staticSignature && (stillFrames >= 2 || !movers || !OneMapWhileBoxMoves) && GlDirect.HasBlit)
        {
            staticSignature = staticSig;
            ClearGroups();
            AddStaticCasters(box);
            hasStaticCasters = groups.Count > 0;
            if (hasStaticCasters)
            {
                if (staticShadowMap.Id == 0) staticShadowMap = LoadDepthTarget(ShadowMapSize);
                DrawCasters(staticShadowMap, view, proj, clear: true);
            }
        }
        bool fromStatic = staticSig == staticSignature && hasStaticCasters;
        if (!movers && fromStatic) shownShadowMap = staticShadowMap;
        else
        {
            if (fromStatic)
            {
                // Start from the static casters' depth: a copy costs less than drawing the scenery again.
                Rlgl.BindFramebuffer(ReadFramebuffer, staticShadowMap.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, shadowMap.Id);
                GlDirect.BlitDepth(ShadowMapSize);
                Rlgl.DisableFramebuffer();
            }
            ClearGroups();
            if (!fromStatic) AddStaticCasters(box);
            foreach (var mr in registry.MeshRenderers)
            {
                if (!MovingCaster(mr)) continue;
                var (c, rad) = mr.WorldBounds;
                if (box.Holds(c, rad)) AddToGroup(mr.Mesh!, mr.Material, mr.Transform.LocalToWorld);
            }
            DrawCasters(shadowMap, view, proj, clear: !fromStatic);
            shownShadowMap = shadowMap;
        }
        shadowReady = true;
        ShadowDrawCalls = DrawCalls - calls;
        ShadowTriangles = Triangles - triangles;
        ShadowMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The scenery batches that cast and reach into the box.</summary>
    void AddStaticCasters(ShadowBox box)
    {
        foreach (var b in batches)
        {
            if (!b.CastShadows || b.Material.IsBlended) continue;
            var (min, max) = b.Mesh.Bounds;
            if (box.Holds((min + max) * 0.5f, (max - min).Length() * 0.5f)) AddToGroup(b.Mesh, b.Material, Matrix4x4.Identity);
        }
    }

    /// <summary>Draws the grouped casters into a depth target from the sun.</summary>
    void DrawCasters(RenderTexture2D target, Matrix4x4 view, Matrix4x4 proj, bool clear)
    {
        ShadowTargets++;
        Raylib.BeginTextureMode(target);
        if (clear) Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        foreach (var ((mesh, _), list) in groups)
        {
            DrawInstanced(mesh, depthMaterial, list);
            ShadowCasters += list.Count;
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}
