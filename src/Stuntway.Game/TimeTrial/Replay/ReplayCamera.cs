using System.Numerics;

namespace Stuntway.Game.TimeTrial.Replay;

public enum ReplayCameraMode { Chase, Free }

/// <summary>
/// Where the replay's camera stands. The chase view is worked out from the run alone: behind the car
/// along the way it travelled over the last half second, so it turns smoothly through a spin in
/// the air and stands in the same place whether the replay got there by playing, seeking or
/// stepping. The free view orbits a point (the car's place when it was taken) at a distance and flies
/// that point around; it starts from the view the chase camera had, so switching does not jump.
/// </summary>
public sealed class ReplayCamera
{
    public const float ChaseDistance = 7f, ChaseHeight = 2.6f, LookBack = 0.5f;
    public const float MinDistance = 2f, MaxDistance = 250f, MaxPitch = 85f;

    public ReplayCameraMode Mode { get; private set; } = ReplayCameraMode.Chase;
    public Vector3 Pivot { get; private set; }
    /// <summary>Degrees: yaw round the vertical (0 looks along -Z), pitch down from the horizon.</summary>
    public float Yaw { get; private set; }
    public float Pitch { get; private set; } = 15f;
    public float Distance { get; private set; } = 12f;

    /// <summary>The chase view at a time of the run: the camera's place and the point it looks at.</summary>
    public static (Vector3 Eye, Vector3 Target) Chase(GhostRun run, float time)
    {
        var (at, rotation) = run.At(time);
        var travel = at - run.At(time - LookBack).Position;
        travel.Y = 0f;
        if (travel.LengthSquared() < 0.25f)
        {
            travel = Vector3.Transform(-Vector3.UnitZ, rotation);
            travel.Y = 0f;
        }
        travel = travel.LengthSquared() > 1e-6f ? Vector3.Normalize(travel) : -Vector3.UnitZ;
        return (at - travel * ChaseDistance + Vector3.UnitY * ChaseHeight, at + Vector3.UnitY);
    }

    /// <summary>Switches between the chase and the free view; the free one starts where the camera stands, orbiting the car.</summary>
    public void Switch(Vector3 eye, Vector3 car)
    {
        if (Mode == ReplayCameraMode.Free) { Mode = ReplayCameraMode.Chase; return; }
        Mode = ReplayCameraMode.Free;
        Pivot = car;
        var look = car - eye;
        Distance = Math.Clamp(look.Length(), MinDistance, MaxDistance);
        if (look.LengthSquared() < 1e-6f) return;
        look = Vector3.Normalize(look);
        Yaw = MathF.Atan2(-look.X, -look.Z) * 180f / MathF.PI;
        Pitch = Math.Clamp(-MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * 180f / MathF.PI, -MaxPitch, MaxPitch);
    }

    /// <summary>Puts the free view's point back on the car, keeping the angle and the distance.</summary>
    public void Recentre(Vector3 car) => Pivot = car;

    /// <summary>Turns the free view round its point (degrees) and moves it nearer or farther (factor).</summary>
    public void Orbit(float yawDegrees, float pitchDegrees, float zoom = 1f)
    {
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, -MaxPitch, MaxPitch);
        if (zoom > 0f && float.IsFinite(zoom)) Distance = Math.Clamp(Distance * zoom, MinDistance, MaxDistance);
    }

    /// <summary>Flies the free view's point: forward along the view on the ground, right, and up (metres).</summary>
    public void Fly(float forward, float right, float up)
    {
        float y = Yaw * MathF.PI / 180f;
        var ahead = new Vector3(-MathF.Sin(y), 0f, -MathF.Cos(y));
        var side = new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y));
        Pivot += ahead * forward + side * right + Vector3.UnitY * up;
    }

    /// <summary>The free view: the camera's place and the point it looks at.</summary>
    public (Vector3 Eye, Vector3 Target) Free()
    {
        float y = Yaw * MathF.PI / 180f, p = Pitch * MathF.PI / 180f;
        var look = new Vector3(-MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p));
        return (Pivot - look * Distance, Pivot);
    }
}
