/*
 * Renders one camera from viewport to finished image. RenderCamera works out the pixel viewport,
 * binds the camera's target, the window or the scratch texture, clears it, and hands the shared
 * matrices and light values to the mesh programs through SetFrameUniforms. Opaque meshes come
 * first because they lay down the depth that the later passes test against, and because DrawOpaque
 * fills the list that DrawBlended consumes. With the blur on, the finished scratch image is then
 * drawn into the real target through the blur shader.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;
using EngineColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>One camera: its target and viewport, the clear, the passes in order, and the radial blur.</summary>
sealed unsafe partial class SceneRenderer
{
    /// <summary>Where a camera with the radial blur draws before the blur pass copies it out.</summary>
    RenderTexture2D scratch;

    /// <summary>
    /// BeginMode3D wants a camera; its matrices are replaced straight after the call, so these
    /// values do not shape the picture.
    /// </summary>
    static readonly Camera3D DummyCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
    /// <summary>
    /// For row vectors z becomes 2z - w, turning depth 0..1 into -1..1: with w = 1, 0 gives -1 and
    /// 1 gives 1.
    /// </summary>
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    void RenderCamera(EngineCamera cam, RenderRegistry registry, RenderSettings settings, Light? sun)
    {
        var rt = cam.TargetTexture;
        int tw = rt?.Width ?? Raylib.GetRenderWidth(), th = rt?.Height ?? Raylib.GetRenderHeight();
        var rect = cam.Rect;
        // The camera rectangle is in fractions of the target: a width of 0.5 on 1280 pixels gives
        // 640. The minimum of 1 keeps the aspect ratio below from dividing by zero.
        int vx = (int)(Math.Clamp(rect.X, 0, 1) * tw), vy = (int)(Math.Clamp(rect.Y, 0, 1) * th);
        int vw = Math.Max(1, (int)(Math.Clamp(rect.Width, 0, 1) * tw)), vh = Math.Max(1, (int)(Math.Clamp(rect.Height, 0, 1) * th));
        var view = cam.WorldToCameraMatrix;
        var proj = cam.HasCustomProjection ? cam.ProjectionMatrix : cam.ComputeProjection(vw / (float)vh);
        bool blurOn = cam.RadialBlur && cam.RadialBlurStrength > 0.001f;
        bool partial = vx != 0 || vy != 0 || vw != tw || vh != th;

        if (blurOn)
        {
            // The scratch target matches the viewport exactly and is kept between calls, so
            // cameras with different blurred sizes make it reload each time they alternate.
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
            // Binding a target resets the viewport to its full size, so this has to follow it.
            // Clears ignore the viewport, hence the scissor for a partial one.
            Rlgl.Viewport(vx, vy, vw, vh);
            if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }
        }

        var skyMat = cam.ClearFlags == CameraClearFlags.Skybox ? settings.Skybox : null;
        // Null when the camera does not clear to a sky or the material has no sky kind; the clear
        // then uses the material's colour, or the background colour without a material.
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
                // The direct GL clear bypasses raylib's batch, so pending geometry is flushed
                // first to be tested against the old depth.
                Rlgl.DrawRenderBatchActive();
                GlDirect.ClearDepth();
                break;
        }

        Raylib.BeginMode3D(DummyCamera);
        // These must follow BeginMode3D, which loads its own matrices. The engine multiplies row
        // vectors, raylib column vectors, hence the transposes.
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
            // The negative source height flips the texture, whose bottom row comes first. The
            // viewport's y counts from the bottom but this rectangle's from the top: with th 720,
            // vy 0 and vh 360 it starts at 360, the lower half.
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

    /// <summary>
    /// Without a sun the light points down with zero colour, leaving a valid direction that adds
    /// nothing. The first fog parameter selects the mode: 0 off, 1 linear with start and end, 2
    /// density.
    /// </summary>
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
            ShadowMap: shadowReady ? shownShadowMap.Depth : white);
        opaque.SetFrame(frame);
        blendedProgram.SetFrame(frame);
    }
}
