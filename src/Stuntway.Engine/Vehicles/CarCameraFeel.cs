using System.Numerics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// What makes the chase camera feel fast and heavy: how much of the speed effect is on (0 below
/// <see cref="StartSpeed"/>, 1 from <see cref="FullSpeed"/>), a dip and shake after a landing that
/// grows with the time in the air, and softer height following while the car flies so a jump
/// does not jerk the view. Runs on the frame's delta only, so headless runs stay repeatable.
/// </summary>
public sealed class CarCameraFeel
{
    /// <summary>km/h where the view starts to widen and blur.</summary>
    public float StartSpeed { get; set; } = 70f;
    /// <summary>km/h where the speed effect is full.</summary>
    public float FullSpeed { get; set; } = 190f;
    /// <summary>Degrees the view widens at full speed (on top of the nitro's wider view).</summary>
    public float SpeedWidening { get; set; } = 12f;
    /// <summary>Radial blur strength at full speed; 0 turns the blur off.</summary>
    public float SpeedBlur { get; set; } = 0.1f;
    /// <summary>Share of the speed effect before the blur shows at all (it costs a full-screen pass).</summary>
    public float BlurFrom { get; set; } = 0.4f;
    /// <summary>Metres the camera dips per second of air time, at most <see cref="MaxDip"/>.</summary>
    public float DipPerAirSecond { get; set; } = 0.35f;
    public float MaxDip { get; set; } = 0.6f;
    /// <summary>Shorter flights than this land without a shake.</summary>
    public float MinAirTime { get; set; } = 0.3f;
    /// <summary>Share of the height damping kept while the car flies.</summary>
    public float AirHeightDamping { get; set; } = 0.3f;

    float speedEffect, shake, shakeAge, airborneFor;

    /// <summary>0..1: how much of the speed effect is on, eased so it does not flicker with the speed.</summary>
    public float SpeedEffect => speedEffect;
    /// <summary>The current landing dip in metres (0 when settled).</summary>
    public float Shake => shake;

    /// <summary>Advances the feel by a frame for a car at <paramref name="speedKmh"/>, grounded or not.</summary>
    public void Step(float dt, float speedKmh, bool grounded)
    {
        float want = Math.Clamp((speedKmh - StartSpeed) / MathF.Max(1f, FullSpeed - StartSpeed), 0f, 1f);
        speedEffect += (want - speedEffect) * (1f - MathF.Exp(-3f * dt));
        if (!grounded) { airborneFor += dt; }
        else
        {
            if (airborneFor >= MinAirTime)
            {
                shake = MathF.Min(MaxDip, MathF.Max(shake, airborneFor * DipPerAirSecond));
                shakeAge = 0f;
            }
            airborneFor = 0f;
        }
        shakeAge += dt;
        shake *= MathF.Exp(-5f * dt);
        if (shake < 0.002f) shake = 0f;
    }

    /// <summary>True while the car has been off the ground long enough to count as a jump.</summary>
    public bool Flying => airborneFor >= 0.15f;

    /// <summary>Where to move the camera this frame for the landing: down, with a quick wobble that dies away.</summary>
    public Vector3 LandingOffset(Vector3 right) =>
        shake <= 0f ? Vector3.Zero
        : new Vector3(0, -shake * (0.7f + 0.3f * MathF.Cos(shakeAge * 38f)), 0) + right * shake * 0.25f * MathF.Sin(shakeAge * 47f);
}
