using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// The engine's second voice over the car's own drone: a bright layer whose pitch follows the revs
/// and whose loudness follows revs and throttle (the load), so a car pulling hard sounds hard. A
/// gear change cuts it for a moment and lets it come back as the revs drop.
/// </summary>
public sealed class CarEngineLayer
{
    /// <summary>Seconds the layer is held down after a gear change.</summary>
    public const float ShiftCut = 0.14f;

    readonly AudioSource source;
    int gear;
    float cut, load;

    public CarEngineLayer(GameObject car)
    {
        source = car.AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.EngineHigh; a.Loop = true; a.MixerGroup = "Effects"; a.Volume = 0f; });
    }

    public float Volume => source.Volume;
    public bool Shifting => cut > 0f;

    public void Step(VehicleController car, float dt)
    {
        if (!car.EngineRunning) { if (source.IsPlaying) source.Stop(); return; }
        if (!source.IsPlaying) source.Play();
        if (car.Gear != gear) { if (gear != 0 && car.Gear > 0) cut = ShiftCut; gear = car.Gear; }
        cut = MathF.Max(0f, cut - dt);
        float rev = Math.Clamp((car.EngineRpm - car.MinEngineRpm) / MathF.Max(1f, car.MaxEngineRpm - car.MinEngineRpm), 0f, 1f);
        load += (car.Throttle - load) * (1f - MathF.Exp(-8f * dt));
        source.Pitch = 0.7f + 1.1f * rev;
        float want = (0.05f + 0.35f * rev) * (0.35f + 0.65f * load);
        source.Volume = cut > 0f ? want * 0.2f : want;
    }
}
