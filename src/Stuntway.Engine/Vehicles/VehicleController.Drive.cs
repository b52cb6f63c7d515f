namespace Stuntway.Engine.Vehicles;

/// <summary>The engine, the gears and the brakes: the push at the wheels, the brake asked of a wheel, the engine speed.</summary>
public partial class VehicleController
{
    float OverallTopRatio(WheelCollider? w)
    {
        float radius = w?.Radius ?? 0.36f;
        float topMs = TopSpeed / 3.6f;
        return MaxEngineRpm * 2 * MathF.PI / 60f * radius / Math.Max(1f, topMs);
    }

    float GearRatio(int gear) => OverallTopRatio(Wheels.Count > 0 ? Wheels[0] : null) * GearSpread[Math.Clamp(gear - 1, 0, GearSpread.Length - 1)];

    float CurveTorque(float rpm)
    {
        var c = TorqueCurve;
        if (c.Length == 0) return MaxEngineTorque;
        float x = Math.Clamp(rpm / MaxEngineRpm, 0, 1) * (c.Length - 1);
        int i = Math.Min((int)x, c.Length - 2);
        if (c.Length == 1) return c[0] * MaxEngineTorque;
        return (c[i] + (c[i + 1] - c[i]) * (x - i)) * MaxEngineTorque;
    }

    /// <summary>The engine's push at the wheels (negative when reversing).</summary>
    float DriveForce(float gas, float brakeIn, float forwardMs, float dt)
    {
        if (!EngineRunning) return 0;
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.36f;
        if (Reversing)
        {
            if (-forwardMs * 3.6f > ReverseTopSpeed) return 0;
            return -brakeIn * CurveTorque(MaxEngineRpm * 0.5f) * GearRatio(1) / radius * Drivetrain * 0.6f;
        }
        if (gas <= 0) return 0;
        float top = TopSpeed * (NitroActive ? NitroTopSpeedFactor : 1f);
        float kmh = forwardMs * 3.6f;
        if (kmh >= top) return 0;
        // Automatic gears: up near the red line, down when the engine labours.
        gearTimer -= dt;
        float rpm = MathF.Abs(forwardMs) / radius * GearRatio(Gear) * 60f / (2 * MathF.PI);
        if (gearTimer <= 0)
        {
            if (rpm > MaxEngineRpm * 0.92f && Gear < GearSpread.Length) { Gear++; gearTimer = 0.35f; }
            else if (Gear > 1 && rpm < MaxEngineRpm * 0.45f) { Gear--; gearTimer = 0.35f; }
        }
        float force = gas * CurveTorque(Math.Max(rpm, MinEngineRpm)) * GearRatio(Gear) / radius * Drivetrain;
        // Ease off near the top speed rather than hitting a wall.
        float headroom = Math.Clamp((top - kmh) / 8f, 0f, 1f);
        return force * headroom;
    }

    /// <summary>The brake force a wheel is asked for: the brake pedal (not while reversing, where it drives) plus the handbrake on a wheel it locks.</summary>
    float BrakeWanted(float brakeIn, bool handbrake)
    {
        float f = 0;
        if (!Reversing && brakeIn > 0) f += brakeIn * BrakeForce;
        if (handbrake) f += HandbrakeForce;
        return f;
    }

    void UpdateEngineRpm(float forwardMs, float dt)
    {
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.36f;
        float wheelRpm = MathF.Abs(forwardMs) / radius * 60f / (2 * MathF.PI);
        float target = EngineRunning ? Math.Clamp(wheelRpm * GearRatio(Reversing ? 1 : Gear), MinEngineRpm, MaxEngineRpm) : 0;
        if (!IsGrounded && Throttle > 0.1f) target = MaxEngineRpm * (0.6f + 0.4f * Throttle);
        EngineRpm += (target - EngineRpm) * Math.Clamp(8 * dt, 0, 1);
    }
}
