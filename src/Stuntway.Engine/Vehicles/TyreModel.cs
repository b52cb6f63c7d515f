namespace Stuntway.Engine.Vehicles;

/// <summary>The tyre values of a car that shape the force at each contact.</summary>
/// <param name="Grip">Friction coefficient against the load.</param>
/// <param name="LateralStiffness">Share of the sideways slide removed per step.</param>
/// <param name="RollingResistance">Share of the load that resists rolling.</param>
/// <param name="HandbrakeGrip">Share of the grip left to a wheel the handbrake locks.</param>
public readonly record struct TyreValues(float Grip, float LateralStiffness, float RollingResistance, float HandbrakeGrip);

/// <summary>
/// The force one tyre puts on the car, from the contact's sliding speeds, the load on the wheel and
/// what the engine and the brakes ask of it; it needs no world, so its cases can be checked alone.
/// </summary>
public static class TyreModel
{
    /// <summary>
    /// The force across the wheel (lateral, along the wheel's side axis) and along it (longitudinal),
    /// in newtons. The sideways slide is removed by the lateral stiffness of the wheel's share of the
    /// car's mass; drive, braking and rolling resistance act along the wheel; together they stay inside
    /// the grip times the load (the friction circle), cut to the handbrake grip while the wheel slides.
    /// </summary>
    /// <param name="vLong">Contact speed along the wheel, m/s.</param>
    /// <param name="vLat">Contact speed across the wheel, m/s.</param>
    /// <param name="load">Suspension load on the wheel, N.</param>
    /// <param name="wheelMass">The wheel's share of the car's mass, kg.</param>
    /// <param name="dt">The physics step, s.</param>
    /// <param name="drive">The engine's push on this wheel, N (negative when reversing).</param>
    /// <param name="brake">The brake force asked for, N (0 or more; never more than stops the wheel this step).</param>
    /// <param name="sliding">The handbrake locks this wheel.</param>
    public static (float Lateral, float Longitudinal) Force(float vLong, float vLat, float load, float wheelMass, float dt,
        float drive, float brake, bool sliding, in TyreValues tyre)
    {
        float grip = tyre.Grip * load;
        if (sliding) grip *= tyre.HandbrakeGrip;
        float lateral = -vLat * wheelMass / dt * tyre.LateralStiffness;
        float longitudinal = drive;
        longitudinal += Braking(vLong, brake, wheelMass, dt);
        longitudinal -= tyre.RollingResistance * load * MathF.Sign(vLong);
        // Friction circle: the tyre cannot push harder than its grip in any direction.
        float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
        if (total > grip && total > 0)
        {
            float k = grip / total;
            lateral *= k; longitudinal *= k;
        }
        return (lateral, longitudinal);
    }

    /// <summary>The brake's push against the rolling direction: never more than what stops the wheel's share of the car this step (no backwards push).</summary>
    public static float Braking(float vLong, float brake, float wheelMass, float dt)
    {
        if (brake <= 0) return 0;
        float stop = MathF.Abs(vLong) * wheelMass / dt;
        return -MathF.Sign(vLong) * Math.Min(brake, stop);
    }
}
