using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage;

/// <summary>
/// Switches the customiser's camera between perspective and an orthographic view with a blended
/// transition: O or the perspective button.
/// </summary>
public sealed class Perspective : Behaviour
{
    public Matrix4x4 ortho;
    public Matrix4x4 perspective;
    public float fov = 60f;
    public float near = 0.3f;
    public float far = 1000f;
    public float orthographicSize = 50f;
    public float aspect;
    public MatrixBlender? blender;
    public bool orthoOn;
    public Camera? m_camera;

    protected override void Start()
    {
        aspect = ScreenAspect();
        BuildMatrices();
        m_camera = GetComponent<Camera>();
        blender = GetComponent<MatrixBlender>();
        orthoOn = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.O)) OrthoCubeToggle();
        KeepAspect();
    }

    static float ScreenAspect()
    {
        var screen = Input.ScreenSize;
        return screen.X / MathF.Max(1f, screen.Y);
    }

    void BuildMatrices()
    {
        ortho = Projections.Orthographic(-orthographicSize * aspect, orthographicSize * aspect, -orthographicSize, orthographicSize, near, far);
        perspective = Projections.Perspective(fov, aspect, near, far);
    }

    /// <summary>
    /// The window can be resized or go full screen: the two matrices follow its shape, and a camera
    /// resting on one of them takes the new one, so the picture is never stretched.
    /// </summary>
    void KeepAspect()
    {
        float now = ScreenAspect();
        if (MathF.Abs(now - aspect) < 1e-4f) return;
        aspect = now;
        BuildMatrices();
        if (m_camera != null && m_camera.HasCustomProjection && blender is { Blending: false })
            m_camera.ProjectionMatrix = orthoOn ? ortho : perspective;
    }

    public void OrthoCubeToggle()
    {
        if (blender == null) return;
        orthoOn = !orthoOn;
        if (orthoOn) blender.BlendToMatrix(ortho, 0.5f, 8f, true);
        else blender.BlendToMatrix(perspective, 0.5f, 8f, false);
    }
}

/// <summary>Projection matrices in the renderer's convention: row vectors, clip depth −1..1.</summary>
public static class Projections
{
    // System.Numerics builds clip depth 0..1; this maps it to −1..1.
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        Matrix4x4.CreateOrthographicOffCenter(left, right, bottom, top, near, far) * DepthToGl;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, aspect, near, MathF.Max(far, near * 1.001f)) * DepthToGl;
}
