using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game.Editor;

/// <summary>
/// The editor's camera: it circles a target point at a distance. The mouse turns it with the right
/// button held and zooms with the wheel; the keyboard turns it with J/L, tilts it with I/K and
/// zooms with U/O; a gamepad's right stick turns and tilts it and the triggers zoom. The target
/// glides to the point the editor gives it (the end of the selected piece).
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target;
    public Vector3 Goal;
    public float Yaw = 35f, Pitch = 35f, Distance = 90f;
    public const float MinDistance = 12f, MaxDistance = 600f;

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        float turn = 0f, tilt = 0f, zoom = 0f;
        if (Input.GetKey(Key.J)) turn -= 1f;
        if (Input.GetKey(Key.L)) turn += 1f;
        if (Input.GetKey(Key.I)) tilt += 1f;
        if (Input.GetKey(Key.K)) tilt -= 1f;
        if (Input.GetKey(Key.U)) zoom -= 1f;
        if (Input.GetKey(Key.O)) zoom += 1f;
        turn += Input.GetPadAxis(PadAxis.RightX);
        tilt += Input.GetPadAxis(PadAxis.RightY);
        zoom += Input.GetPadAxis(PadAxis.RightTrigger) - Input.GetPadAxis(PadAxis.LeftTrigger);
        Yaw += turn * 90f * dt;
        Pitch += tilt * 60f * dt;
        Distance *= MathF.Exp(zoom * 1.2f * dt);
        if (Input.GetMouseButton(1))
        {
            var d = World.Current.Input.PointerDelta;
            Yaw += d.X * 0.3f;
            Pitch -= d.Y * 0.3f;
        }
        float wheel = World.Current.Input.ScrollDelta;
        if (wheel != 0f) Distance *= MathF.Exp(-wheel * 0.12f);
        Pitch = Math.Clamp(Pitch, 5f, 85f);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        Target = Vector3.Lerp(Target, Goal, 1f - MathF.Exp(-6f * dt));
        Place();
    }

    /// <summary>Puts the camera where its target, turn, tilt and distance say.</summary>
    public void Place()
    {
        float yaw = Yaw * MathF.PI / 180f, pitch = Pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        Transform.Position = Target + offset;
        Transform.Rotation = EngineMath.LookRotation(-Vector3.Normalize(offset));
    }
}
