using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage;

/// <summary>Blends its camera's projection matrix towards another one over a time, frame by frame.</summary>
public sealed class MatrixBlender : Behaviour
{
    public Camera? m_camera;

    /// <summary>Whether a blend is under way.</summary>
    public bool Blending { get; private set; }

    protected override void Awake() => m_camera ??= GetComponent<Camera>();

    /// <summary>Element-wise blend of two matrices, t clamped to 0..1.</summary>
    public static Matrix4x4 MatrixLerp(Matrix4x4 from, Matrix4x4 to, float time) =>
        Matrix4x4.Lerp(from, to, Math.Clamp(time, 0f, 1f));

    /// <summary>Stops a running blend and starts one from the camera's current projection.</summary>
    public Coroutine? BlendToMatrix(Matrix4x4 targetMatrix, float duration, float ease, bool reverse)
    {
        StopAllCoroutines();
        Blending = false;
        if (m_camera == null) return null;
        return StartCoroutine(LerpFromTo(m_camera.ProjectionMatrix, targetMatrix, duration, ease, reverse));
    }

    /// <summary>With reverse set the blend rushes first and settles slowly; without, it starts slowly and ends fast.</summary>
    public static float Eased(float t, float ease, bool reverse) =>
        reverse ? 1f - MathF.Pow(1f - t, ease) : MathF.Pow(t, ease);

    IEnumerator LerpFromTo(Matrix4x4 src, Matrix4x4 dest, float duration, float ease, bool reverse)
    {
        Blending = true;
        float startTime = Time.GameTime;
        while (Time.GameTime - startTime < duration)
        {
            float t = (Time.GameTime - startTime) / duration;
            m_camera!.ProjectionMatrix = MatrixLerp(src, dest, Eased(t, ease, reverse));
            yield return null;
        }
        m_camera!.ProjectionMatrix = dest;
        Blending = false;
    }
}
