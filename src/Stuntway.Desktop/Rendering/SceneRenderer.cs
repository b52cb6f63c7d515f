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
/// <para>One partial file per concern: <c>.Shadows</c>, <c>.Cameras</c> (a camera's passes in order),
/// <c>.Sky</c>, <c>.Meshes</c> (grouping, culling, instancing), <c>.StaticBatches</c>, <c>.Blended</c>,
/// <c>.Particles</c> and <c>.Sprites</c>; this file holds the shared resources and the frame.</para>
/// </summary>
sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly World world;
    readonly GpuResources gpu;
    readonly LitProgram opaque, blendedProgram;
    readonly Shader depth, blur;
    readonly Raylib_cs.Texture2D white;
    readonly Raylib_cs.Texture2D softDot, spark;

    readonly int uBlurCenter, uBlurStrength;

    /// <summary>Draw calls issued in the last frame (mesh draws and particle or sprite batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles drawn in the last frame, shadow pass included (instances counted).</summary>
    public long Triangles { get; private set; }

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
        shownShadowMap = shadowMap;
        softDot = MakeParticleTexture(spark: false);
        spark = MakeParticleTexture(spark: true);
    }

    static Shader Load(string? vs, string fs, string name)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == Rlgl.GetShaderIdDefault() || s.Id == 0) throw new InvalidOperationException($"the {name} shader did not compile");
        return s;
    }

    /// <summary>Draws every camera of the world; call between BeginDrawing and the 2D layer.</summary>
    public void Render()
    {
        DrawCalls = 0;
        Triangles = 0;
        var registry = RenderRegistry.Of(world);
        var settings = RenderSettings.Of(world);
        RefreshStaticBatches(registry);
        var cameras = registry.ActiveCameras();
        var sun = registry.Sun();
        shadowReady = false;
        ShadowMilliseconds = 0;
        ShadowCasters = ShadowDrawCalls = ShadowTargets = 0;
        ShadowTriangles = 0;
        var main = cameras.FirstOrDefault(c => c.TargetTexture is null && c.CompareTag("MainCamera"))
                   ?? cameras.FirstOrDefault(c => c.TargetTexture is null) ?? cameras.FirstOrDefault();
        if (main is not null && sun is { Shadows: true } && settings.ShadowDistance > 0) RenderShadowMap(main, sun, settings.ShadowDistance, registry);

        bool drewScreen = false;
        foreach (var c in cameras) if (c.TargetTexture is not null) RenderCamera(c, registry, settings, sun);
        foreach (var c in cameras) if (c.TargetTexture is null) { RenderCamera(c, registry, settings, sun); drewScreen = true; }
        if (!drewScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (world.Time.FrameCount % 300 == 0) gpu.Sweep();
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
        if (staticShadowMap.Id != 0) { Rlgl.UnloadFramebuffer(staticShadowMap.Id); Rlgl.UnloadTexture(staticShadowMap.Depth.Id); }
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(spark);
        foreach (var b in batches) gpu.Forget(b.Mesh);
    }
}
