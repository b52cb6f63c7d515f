using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using EngineColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Draws a world's scene data with raylib: for each camera (render-texture cameras first, then the
/// window's by depth) the sky or clear colour, opaque meshes grouped by mesh and material into
/// instanced draws, static scenery from merged batches, then particles, sprites and blended meshes
/// back to front, then the camera's radial blur. One shadow map from the sun, centred on the main
/// camera, serves every camera of the frame.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    internal const int ShadowMapSize = 1024;

    readonly World world;
    readonly GpuResources gpu;
    readonly LitProgram opaque, blendedProgram;
    readonly Shader depth, blur;
    Raylib_cs.Material depthMaterial;
    RenderTexture2D shadowMap;
    RenderTexture2D scratch;
    readonly Raylib_cs.Texture2D white;
    readonly Raylib_cs.Texture2D softDot, spark;

    readonly int uBlurCenter, uBlurStrength;

    // Per-frame work lists, reused.
    readonly Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>> groups = new();
    readonly Stack<List<Matrix4x4>> listPool = new();
    readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, float Distance)> blended = new();
    Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    // Static batches, rebuilt when the set of static renderers or their poses change.
    List<StaticBatch> batches = new();
    int batchRegistryVersion = -1;
    long batchPoseSum = -1;

    bool shadowReady;
    Matrix4x4 lightViewProj;

    /// <summary>Draw calls issued in the last frame (mesh draws and particle or sprite batches).</summary>
    public int DrawCalls { get; private set; }

    public SceneRenderer(World world, GpuResources gpu)
    {
        this.world = world;
        this.gpu = gpu;
        opaque = new LitProgram(Load(ShaderSources.MeshVertex, ShaderSources.LitFragment, "lit"));
        blendedProgram = new LitProgram(Load(ShaderSources.MeshVertex, ShaderSources.LitBlendedFragment, "lit blended"));
        depth = Load(ShaderSources.MeshVertex, ShaderSources.DepthFragment, "shadow depth");
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        blur = Load(null, ShaderSources.BlurFragment, "radial blur");
        uBlurCenter = Raylib.GetShaderLocation(blur, "center");
        uBlurStrength = Raylib.GetShaderLocation(blur, "strength");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowMap = LoadDepthTarget(ShadowMapSize);
        softDot = MakeParticleTexture(spark: false);
        spark = MakeParticleTexture(spark: true);
    }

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

    static Shader Load(string? vs, string fs, string name)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == Rlgl.GetShaderIdDefault() || s.Id == 0) throw new InvalidOperationException($"the {name} shader did not compile");
        return s;
    }

    static Raylib_cs.Texture2D MakeParticleTexture(bool spark)
    {
        const int n = 64;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = spark
                    ? MathF.Max(MathF.Max(0, 1 - r * 1.6f), MathF.Max(0, 1 - MathF.Abs(dx) * 9) * MathF.Max(0, 1 - MathF.Abs(dy)) + MathF.Max(0, 1 - MathF.Abs(dy) * 9) * MathF.Max(0, 1 - MathF.Abs(dx)))
                    : MathF.Pow(MathF.Max(0, 1 - r), 1.6f);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(a, 0, 1) * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Draws every camera of the world; call between BeginDrawing and the 2D layer.</summary>
    public void Render()
    {
        DrawCalls = 0;
        var registry = RenderRegistry.Of(world);
        var settings = RenderSettings.Of(world);
        RefreshStaticBatches(registry);
        var cameras = registry.ActiveCameras();
        var sun = registry.Sun();
        shadowReady = false;
        var main = cameras.FirstOrDefault(c => c.TargetTexture is null && c.CompareTag("MainCamera"))
                   ?? cameras.FirstOrDefault(c => c.TargetTexture is null) ?? cameras.FirstOrDefault();
        if (main is not null && sun is { Shadows: true } && settings.ShadowDistance > 0) RenderShadowMap(main, sun, settings.ShadowDistance, registry);

        bool drewScreen = false;
        foreach (var c in cameras) if (c.TargetTexture is not null) RenderCamera(c, registry, settings, sun);
        foreach (var c in cameras) if (c.TargetTexture is null) { RenderCamera(c, registry, settings, sun); drewScreen = true; }
        if (!drewScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (world.Time.FrameCount % 300 == 0) gpu.Sweep();
    }

    // ---- static batches ----

    void RefreshStaticBatches(RenderRegistry registry)
    {
        long poseSum = 0;
        foreach (var r in registry.MeshRenderers)
            if (r.Static) poseSum = poseSum * 31 + r.Transform.Version + (r.Mesh?.Version ?? 0) * 7919 + (r.IsVisible ? 1 : 0);
        if (registry.Version == batchRegistryVersion && poseSum == batchPoseSum) return;
        foreach (var b in batches) gpu.Forget(b.Mesh);
        batches = StaticBatching.Build(registry.MeshRenderers.Where(r => r.Static));
        batchRegistryVersion = registry.Version;
        batchPoseSum = poseSum;
    }

    // ---- shadows ----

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
        long signature = HashCode.Combine(center, dir, distance, registry.Version, batchRegistryVersion, batchPoseSum);
        foreach (var mr in registry.MeshRenderers)
            if (!mr.Static && mr.CastShadows && mr.IsVisible)
                signature = signature * 31 + mr.Transform.Version * 17 + mr.Mesh!.Version;
        if (signature == shadowSignature) { shadowReady = true; return; }
        shadowSignature = signature;

        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(center - dir * r * 3f, center, up);
        // Whole shadow texels only, so edges do not crawl when the box moves.
        var lc = Vector3.Transform(center, view);
        float texel = 2 * r / ShadowMapSize;
        view *= Matrix4x4.CreateTranslation(MathF.Round(lc.X / texel) * texel - lc.X, MathF.Round(lc.Y / texel) * texel - lc.Y, 0);
        var proj = Matrix4x4.CreateOrthographicOffCenter(-r, r, -r, r, 0.1f, r * 6f) * DepthToGl;
        lightViewProj = view * proj;

        Raylib.BeginTextureMode(shadowMap);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var planes = Frustum(lightViewProj);
        ClearGroups();
        foreach (var mr in registry.MeshRenderers)
        {
            if (mr.Static || !mr.CastShadows || !mr.IsVisible || mr.Material.IsBlended) continue;
            var (c, rad) = mr.WorldBounds;
            if (!Visible(planes, c, rad)) continue;
            AddToGroup(mr.Mesh!, mr.Material, mr.Transform.LocalToWorld);
        }
        foreach (var b in batches)
            if (b.CastShadows && !b.Material.IsBlended) AddToGroup(b.Mesh, b.Material, Matrix4x4.Identity);
        foreach (var ((mesh, _), list) in groups) DrawInstanced(mesh, depthMaterial, list);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        shadowReady = true;
    }

    // ---- cameras ----

    static readonly Camera3D DummyCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    void RenderCamera(EngineCamera cam, RenderRegistry registry, RenderSettings settings, Light? sun)
    {
        var rt = cam.TargetTexture;
        int tw = rt?.Width ?? Raylib.GetRenderWidth(), th = rt?.Height ?? Raylib.GetRenderHeight();
        var rect = cam.Rect;
        int vx = (int)(Math.Clamp(rect.X, 0, 1) * tw), vy = (int)(Math.Clamp(rect.Y, 0, 1) * th);
        int vw = Math.Max(1, (int)(Math.Clamp(rect.Width, 0, 1) * tw)), vh = Math.Max(1, (int)(Math.Clamp(rect.Height, 0, 1) * th));
        var view = cam.WorldToCameraMatrix;
        var proj = cam.HasCustomProjection ? cam.ProjectionMatrix : cam.ComputeProjection(vw / (float)vh);
        bool blurOn = cam.RadialBlur && cam.RadialBlurStrength > 0.001f;
        bool partial = vx != 0 || vy != 0 || vw != tw || vh != th;

        if (blurOn)
        {
            if (scratch.Id == 0 || scratch.Texture.Width != vw || scratch.Texture.Height != vh)
            {
                if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
                scratch = Raylib.LoadRenderTexture(vw, vh);
                Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(scratch);
        }
        else
        {
            if (rt is not null) Raylib.BeginTextureMode(gpu.Target(rt));
            Rlgl.Viewport(vx, vy, vw, vh);
            if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }
        }

        var skyMat = cam.ClearFlags == CameraClearFlags.Skybox ? settings.Skybox : null;
        var sky = skyMat is { Sky: not SkyKind.None } ? SkyColors(skyMat) : ((Vector3, Vector3, Vector3, float, float)?)null;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRaylib(sky is { } s ? new EngineColor(s.Item2.X, s.Item2.Y, s.Item2.Z) : skyMat?.Color ?? cam.BackgroundColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                GlDirect.ClearDepth();
                break;
        }

        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var viewProj = view * proj;
        SetFrameUniforms(cam, settings, sun);
        DrawOpaque(cam, registry, viewProj);
        // The sky after the opaque scene, behind everything: the depth test skips every covered pixel.
        if (sky is { } skyLook) DrawSky(viewProj, skyLook, sun);
        DrawParticles(cam, registry, cam.CullingMask);
        DrawSprites(cam, registry, cam.CullingMask);
        DrawBlended();
        Raylib.EndMode3D();

        if (partial && !blurOn) Rlgl.DisableScissorTest();
        if (blurOn)
        {
            Raylib.EndTextureMode();
            if (rt is not null) Raylib.BeginTextureMode(gpu.Target(rt));
            Raylib.BeginShaderMode(blur);
            var center = cam.RadialBlurCenter;
            Raylib.SetShaderValue(blur, uBlurCenter, new Vector2(center.X, center.Y), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(blur, uBlurStrength, Math.Clamp(cam.RadialBlurStrength, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.DrawTexturePro(scratch.Texture, new Rectangle(0, 0, vw, -vh), new Rectangle(vx, th - vy - vh, vw, vh), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            DrawCalls++;
        }
        if (rt is not null)
        {
            Raylib.EndTextureMode();
            rt.MarkDrawn();
        }
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    static (Vector3 Zenith, Vector3 Horizon, Vector3 Ground, float SunSize, float Haze) SkyColors(EngineMaterial m)
    {
        var d = m.Sky == SkyKind.Dusk
            ? (Zenith: new Vector3(0.16f, 0.11f, 0.36f), Horizon: new Vector3(1.0f, 0.52f, 0.26f), Ground: new Vector3(0.20f, 0.13f, 0.18f), SunSize: 3.5f, Haze: 0.35f)
            : (Zenith: new Vector3(0.10f, 0.36f, 0.86f), Horizon: new Vector3(0.70f, 0.85f, 0.98f), Ground: new Vector3(0.33f, 0.37f, 0.42f), SunSize: 1f, Haze: 0.55f);
        Vector3 Get(string name, Vector3 fallback) => m.HasProperty(name) ? ToVec(m.GetColor(name)) : fallback;
        return (Get("_Zenith", d.Zenith), Get("_Horizon", d.Horizon), Get("_Ground", d.Ground),
                m.HasProperty("_SunSize") ? m.GetFloat("_SunSize") : d.SunSize, d.Haze);
    }

    const int SkyColumns = 32, SkyRows = 24;
    /// <summary>Just in front of the far plane: drawn last, the sky fills only what nothing covered.</summary>
    const float SkyDepth = 0.999999f;
    readonly Vector3[] skyColors = new Vector3[(SkyColumns + 1) * (SkyRows + 1)];

    /// <summary>
    /// The sky as a screen-filling grid whose vertices carry the gradient colour of their view
    /// direction, and the sun as a glow sprite: a per-pixel sky costs several milliseconds a frame
    /// on a software GL, the grid next to nothing.
    /// </summary>
    void DrawSky(Matrix4x4 viewProj, (Vector3 Zenith, Vector3 Horizon, Vector3 Ground, float SunSize, float Haze) c, Light? sun)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        var sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -0.5f, -0.8f));
        var sunColor = sun is not null ? ToVec(sun.Color) * MathF.Min(sun.Intensity, 1.5f) : Vector3.Zero;
        for (int y = 0; y <= SkyRows; y++)
            for (int x = 0; x <= SkyColumns; x++)
            {
                var ndc = new Vector2(x / (float)SkyColumns * 2 - 1, y / (float)SkyRows * 2 - 1);
                var far = Vector4.Transform(new Vector4(ndc, 1, 1), inv);
                var near = Vector4.Transform(new Vector4(ndc, -1, 1), inv);
                var dir = Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W);
                float up = dir.Y;
                var col = up >= 0
                    ? Vector3.Lerp(c.Horizon, c.Zenith, MathF.Pow(Math.Clamp(up, 0, 1), c.Haze))
                    : Vector3.Lerp(c.Horizon, c.Ground, Math.Clamp(-up * 6, 0, 1));
                float s = MathF.Max(Vector3.Dot(dir, -sunDir), 0);
                col += sunColor * (MathF.Pow(s, 12) * 0.25f);
                skyColors[y * (SkyColumns + 1) + x] = Vector3.Min(col, Vector3.One);
            }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var proj = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int y = 0; y < SkyRows; y++)
            for (int x = 0; x < SkyColumns; x++)
            {
                Rlgl.CheckRenderBatchLimit(4);
                SkyVertex(x, y); SkyVertex(x + 1, y); SkyVertex(x + 1, y + 1); SkyVertex(x, y + 1);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;

        // The sun disc where its direction meets the screen.
        var clip = Vector4.Transform(new Vector4(-sunDir, 0), viewProj);
        if (sun is not null && clip.W > 1e-4f)
        {
            var p = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            float aspect = viewProj.M22 != 0 ? MathF.Abs(viewProj.M11 / viewProj.M22) : 1f;
            float r = 0.05f * c.SunSize;
            var glow = Vector3.Min(sunColor * 1.2f + new Vector3(0.2f), Vector3.One);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var (size, alpha) in new[] { (r * 4f, 0.35f), (r, 1f) })
            {
                Rlgl.Color4f(glow.X, glow.Y, glow.Z, alpha);
                float rx = size * aspect, ry = size;
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - rx, p.Y - ry, SkyDepth);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + rx, p.Y - ry, SkyDepth);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + rx, p.Y + ry, SkyDepth);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - rx, p.Y + ry, SkyDepth);
            }
            Rlgl.End();
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SkyVertex(int x, int y)
    {
        var c = skyColors[y * (SkyColumns + 1) + x];
        Rlgl.Color4f(c.X, c.Y, c.Z, 1f);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(x / (float)SkyColumns * 2 - 1, y / (float)SkyRows * 2 - 1, SkyDepth);
    }

    void SetFrameUniforms(EngineCamera cam, RenderSettings settings, Light? sun)
    {
        var fog = settings.FogColor;
        var frame = new LitProgram.Frame(
            SunDir: sun is not null ? Vector3.Normalize(sun.Direction) : new Vector3(0, -1, 0),
            SunColor: sun is not null ? ToVec(sun.Color) * sun.Intensity : Vector3.Zero,
            Ambient: ToVec(settings.AmbientLight),
            ViewPos: cam.Transform.Position,
            Shadows: shadowReady,
            ShadowStrength: sun?.ShadowStrength ?? 0f,
            ShadowTexel: 1f / ShadowMapSize,
            LightViewProj: lightViewProj,
            FogColor: new Vector4(fog.R, fog.G, fog.B, 1),
            FogParams: !settings.Fog ? Vector3.Zero
                : settings.FogMode == FogMode.Linear ? new Vector3(1, settings.FogStartDistance, settings.FogEndDistance)
                : new Vector3(2, settings.FogDensity, 0),
            ShadowMap: shadowReady ? shadowMap.Depth : white);
        opaque.SetFrame(frame);
        blendedProgram.SetFrame(frame);
    }

    readonly List<((EngineMesh Mesh, EngineMaterial Material) Key, List<Matrix4x4> Models, float Nearest)> ordered = new();

    /// <summary>
    /// Opaque meshes, moving objects first and nearest first (so a software GL's early depth test
    /// skips what they hide), then the static scenery batches.
    /// </summary>
    void DrawOpaque(EngineCamera cam, RenderRegistry registry, Matrix4x4 viewProj)
    {
        var planes = Frustum(viewProj);
        var camPos = cam.Transform.Position;
        int mask = cam.CullingMask;
        ClearGroups();
        blended.Clear();
        foreach (var mr in registry.MeshRenderers)
        {
            if (mr.Static || !mr.IsVisible || (mask & (1 << (mr.GameObject.Layer & 31))) == 0) continue;
            var (c, rad) = mr.WorldBounds;
            if (!Visible(planes, c, rad)) continue;
            var model = mr.Transform.LocalToWorld;
            foreach (var mat in mr.Materials)
            {
                if (mat.IsBlended) blended.Add((mr.Mesh!, mat, model, Vector3.DistanceSquared(camPos, c)));
                else AddToGroup(mr.Mesh!, mat, model);
            }
        }
        ordered.Clear();
        foreach (var (key, list) in groups)
        {
            float Dist(in Matrix4x4 m) => Vector3.DistanceSquared(camPos, new Vector3(m.M41, m.M42, m.M43));
            list.Sort((a, b) => Dist(a).CompareTo(Dist(b)));
            ordered.Add((key, list, Dist(list[0])));
        }
        ordered.Sort((a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var (key, list, _) in ordered)
        {
            opaque.SetMaterial(key.Material, TextureOf(key.Material));
            DrawInstanced(key.Mesh, opaque.Material, list);
        }

        var identity = GetList();
        identity.Add(Matrix4x4.Identity);
        foreach (var b in batches)
        {
            if ((mask & (1 << (b.Layer & 31))) == 0) continue;
            var (min, max) = b.Mesh.Bounds;
            if (!Visible(planes, (min + max) * 0.5f, (max - min).Length() * 0.5f)) continue;
            if (b.Material.IsBlended) { blended.Add((b.Mesh, b.Material, Matrix4x4.Identity, Vector3.DistanceSquared(camPos, (min + max) * 0.5f))); continue; }
            opaque.SetMaterial(b.Material, TextureOf(b.Material));
            DrawInstanced(b.Mesh, opaque.Material, identity);
        }
        identity.Clear();
        listPool.Push(identity);
    }

    /// <summary>Blended meshes, farthest first, without writing depth.</summary>
    void DrawBlended()
    {
        if (blended.Count > 0)
        {
            blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var one = GetList();
            foreach (var (mesh, mat, model, _) in blended)
            {
                Raylib.BeginBlendMode(mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
                blendedProgram.SetMaterial(mat, TextureOf(mat));
                one.Clear();
                one.Add(model);
                DrawInstanced(mesh, blendedProgram.Material, one);
                Raylib.EndBlendMode();
            }
            listPool.Push(one);
            Rlgl.EnableDepthMask();
        }
    }

    Raylib_cs.Texture2D TextureOf(EngineMaterial m) => m.MainTexture is null ? white : gpu.Texture(m.MainTexture);

    void DrawInstanced(EngineMesh mesh, Raylib_cs.Material material, List<Matrix4x4> models)
    {
        var parts = gpu.Mesh(mesh);
        if (parts.Length == 0 || models.Count == 0) return;
        if (instanceBuffer.Length < models.Count) instanceBuffer = new Matrix4x4[Math.Max(models.Count, instanceBuffer.Length * 2)];
        for (int i = 0; i < models.Count; i++) instanceBuffer[i] = Matrix4x4.Transpose(models[i]);
        foreach (var part in parts)
        {
            Raylib.DrawMeshInstanced(part, material, instanceBuffer, models.Count);
            DrawCalls++;
        }
    }

    // ---- particles and sprites ----

    void DrawParticles(EngineCamera cam, RenderRegistry registry, int mask)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        bool any = false;
        foreach (var ps in registry.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !ps.Enabled || !ps.GameObject.ActiveInHierarchy || (mask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var tex = ps.Look switch { ParticleLook.Square => white, ParticleLook.Spark => spark, _ => softDot };
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var list = ps.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var c = ps.ColorOf(p);
                float half = ps.SizeOf(p) * 0.5f;
                float a = p.Rotation * MathF.PI / 180f;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                var ax = (right * cs + up * sn) * half;
                var ay = (up * cs - right * sn) * half;
                if (ps.Look == ParticleLook.Square) ay *= 0.6f; // paper strips rather than squares
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Quad(p.Position, ax, ay);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    static void Quad(Vector3 c, Vector3 ax, Vector3 ay)
    {
        Rlgl.TexCoord2f(0, 1); V(c - ax - ay);
        Rlgl.TexCoord2f(1, 1); V(c + ax - ay);
        Rlgl.TexCoord2f(1, 0); V(c + ax + ay);
        Rlgl.TexCoord2f(0, 0); V(c - ax + ay);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    void DrawSprites(EngineCamera cam, RenderRegistry registry, int mask)
    {
        var visible = registry.Sprites.Where(s => s.IsVisible && (mask & (1 << (s.GameObject.Layer & 31))) != 0).ToList();
        if (visible.Count == 0) return;
        var camPos = cam.Transform.Position;
        visible.Sort((a, b) =>
        {
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            return o != 0 ? o : Vector3.DistanceSquared(camPos, b.Transform.Position).CompareTo(Vector3.DistanceSquared(camPos, a.Transform.Position));
        });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var s in visible)
        {
            var sprite = s.Sprite!;
            var tex = gpu.Texture(sprite.Texture);
            var t = s.Transform;
            var size = sprite.WorldSize * new Vector2(t.LossyScale.X, t.LossyScale.Y);
            Vector3 right = s.Billboard ? cam.Transform.Right : t.Right, up = s.Billboard ? cam.Transform.Up : t.Up;
            var pivotOffset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
            var center = t.Position + right * pivotOffset.X + up * pivotOffset.Y;
            var ax = right * size.X * 0.5f * (s.FlipX ? -1 : 1);
            var ay = up * size.Y * 0.5f * (s.FlipY ? -1 : 1);
            // Source rectangles count y from the top row; engine textures keep the bottom row first.
            var src = sprite.SourceRect;
            float u0 = src.X / sprite.Texture.Width, u1 = src.XMax / sprite.Texture.Width;
            float vTop = 1f - src.Y / sprite.Texture.Height, vBottom = 1f - src.YMax / sprite.Texture.Height;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.CheckRenderBatchLimit(4);
            var c = s.Color;
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, vBottom); V(center - ax - ay);
            Rlgl.TexCoord2f(u1, vBottom); V(center + ax - ay);
            Rlgl.TexCoord2f(u1, vTop); V(center + ax + ay);
            Rlgl.TexCoord2f(u0, vTop); V(center - ax + ay);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    // ---- helpers ----

    void ClearGroups()
    {
        foreach (var l in groups.Values) { l.Clear(); listPool.Push(l); }
        groups.Clear();
    }

    List<Matrix4x4> GetList() => listPool.Count > 0 ? listPool.Pop() : new List<Matrix4x4>();

    void AddToGroup(EngineMesh mesh, EngineMaterial mat, Matrix4x4 model)
    {
        if (!groups.TryGetValue((mesh, mat), out var list)) groups[(mesh, mat)] = list = GetList();
        list.Add(model);
    }

    static Vector4[] Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    static bool Visible(Vector4[] planes, Vector3 c, float r)
    {
        foreach (var p in planes)
        {
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r * len) return false;
        }
        return true;
    }

    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    static Vector3 ToVec(EngineColor c) => new(c.R, c.G, c.B);
    static Raylib_cs.Color ToRaylib(EngineColor c) { var b = c.To32(); return new Raylib_cs.Color(b.R, b.G, b.B, b.A); }

    public void Dispose()
    {
        opaque.Dispose();
        blendedProgram.Dispose();
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(blur);
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        Rlgl.UnloadTexture(shadowMap.Depth.Id);
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(spark);
        foreach (var b in batches) gpu.Forget(b.Mesh);
    }
}
