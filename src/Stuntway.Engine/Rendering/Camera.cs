using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view of the world. Looks down its transform's -Z with +Y up. Draws into its viewport rectangle
/// (0..1 of the window) or into <see cref="TargetTexture"/>; cameras draw in ascending
/// <see cref="Depth"/>. Objects whose layer bit is not in <see cref="CullingMask"/> are skipped.
/// </summary>
public sealed class Camera : Component
{
    Matrix4x4? customProjection;

    public bool Enabled { get; set; } = true;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>The viewport in 0..1 of the target, origin bottom left.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public int CullingMask { get; set; } = -1;
    /// <summary>Draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>The full-screen radial blur (speed effect) over this camera's picture.</summary>
    public bool RadialBlur { get; set; }
    /// <summary>0..1: how far samples reach toward the centre.</summary>
    public float RadialBlurStrength { get; set; } = 0.35f;
    /// <summary>Centre of the blur in 0..1 of the viewport.</summary>
    public Vector2 RadialBlurCenter { get; set; } = new(0.5f, 0.5f);

    /// <summary>The main camera: the first active one tagged "MainCamera", else the lowest-depth active camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = RenderRegistry.Of(World.Current).ActiveCameras();
            return cams.FirstOrDefault(c => c.CompareTag("MainCamera") && c.TargetTexture is null) ?? cams.FirstOrDefault(c => c.TargetTexture is null);
        }
    }

    /// <summary>Sets a projection matrix (System.Numerics row-vector convention, clip depth -1..1) instead of the computed one.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? ComputeProjection(Aspect);
        set => customProjection = value;
    }

    public bool HasCustomProjection => customProjection is not null;
    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var size = PixelSize;
            return size.Y <= 0 ? 1f : size.X / size.Y;
        }
    }

    /// <summary>Size of the viewport in pixels: of the target texture, or of the window.</summary>
    public Vector2 PixelSize
    {
        get
        {
            Vector2 target = TargetTexture is { } t ? new(t.Width, t.Height) : World.Current.Input.ScreenSize;
            return new Vector2(MathF.Max(1, target.X * Rect.Width), MathF.Max(1, target.Y * Rect.Height));
        }
    }

    /// <summary>World to camera space (camera at the origin looking down -Z); scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Matrix4x4 ComputeProjection(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, n, f) * DepthToGl;
        }
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, n, MathF.Max(f, n * 1.001f)) * DepthToGl;
    }

    // System.Numerics builds clip depth 0..1; the renderer (and custom matrices) use -1..1.
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>A world point in window pixels (origin top left, y down) and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), WorldToCameraMatrix * ProjectionMatrix);
        var viewZ = Vector3.Transform(world, WorldToCameraMatrix).Z;
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = World.Current.Input.ScreenSize;
        float px = (Rect.X + (ndc.X * 0.5f + 0.5f) * Rect.Width) * screen.X;
        float py = (1f - (Rect.Y + (ndc.Y * 0.5f + 0.5f) * Rect.Height)) * screen.Y;
        return new Vector3(px, py, -viewZ);
    }

    /// <summary>A ray from the camera through a window pixel (origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var screen = World.Current.Input.ScreenSize;
        float nx = ((pixel.X / screen.X) - Rect.X) / Rect.Width * 2f - 1f;
        float ny = ((1f - pixel.Y / screen.Y) - Rect.Y) / Rect.Height * 2f - 1f;
        Matrix4x4.Invert(WorldToCameraMatrix * ProjectionMatrix, out var inv);
        var a = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
        var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
        return (pa, Vector3.Normalize(pb - pa));
    }

    internal override void OnAttached() { var r = RenderRegistry.Of(World.Current); r.Add(r.Cameras, this); }
    internal override void OnDetached() { var r = RenderRegistry.Of(World.Current); r.Remove(r.Cameras, this); }
}
