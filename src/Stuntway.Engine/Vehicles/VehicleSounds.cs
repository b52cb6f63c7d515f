using Stuntway.Engine.Audio;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The car sounds, synthesised once for the process (the samples never change after they are made,
/// so every run may share them): a looping engine drone, a looping tyre squeal, an impact thud, the nitro whoosh and the landing thump.
/// </summary>
public static class VehicleSounds
{
    const int Rate = 22050;

    /// <summary>One second of a low drone with firing-order harmonics; the controller bends its pitch with engine speed.</summary>
    public static AudioClip Engine => EngineClip.Value;
    static readonly Lazy<AudioClip> EngineClip = new(() => Make("engine", 1f, (t, i, r) =>
    {
        double f = 55.0; // Hz at pitch 1
        double s = 0.5 * Saw(t * f) + 0.3 * Math.Sin(2 * Math.PI * 2 * f * t) + 0.15 * Math.Sin(2 * Math.PI * 3 * f * t);
        return s * (0.85 + 0.15 * Math.Sin(2 * Math.PI * 8 * t)) + 0.05 * (r.NextDouble() * 2 - 1);
    }));

    /// <summary>The engine's upper layer: one second of a bright, raspy drone an octave up, for high revs under load.</summary>
    public static AudioClip EngineHigh => EngineHighClip.Value;
    static readonly Lazy<AudioClip> EngineHighClip = new(() => Make("engine-high", 1f, (t, i, r) =>
    {
        double f = 110.0;
        double s = 0.35 * Saw(t * f) + 0.25 * Saw(t * f * 1.5) + 0.2 * Math.Sin(2 * Math.PI * 4 * f * t);
        return s * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 30 * t)) + 0.08 * (r.NextDouble() * 2 - 1);
    }));

    /// <summary>Half a second of band-limited noise with a whistle on top.</summary>
    public static AudioClip Skid => SkidClip.Value;
    static readonly Lazy<AudioClip> SkidClip = new(() => Make("skid", 0.5f, (t, i, r) =>
        0.35 * (r.NextDouble() * 2 - 1) + 0.4 * Math.Sin(2 * Math.PI * 1150 * t + 3 * Math.Sin(2 * Math.PI * 7 * t))));

    /// <summary>A short decaying crunch.</summary>
    public static AudioClip Impact => ImpactClip.Value;
    static readonly Lazy<AudioClip> ImpactClip = new(() => Make("impact", 0.4f, (t, i, r) =>
        Math.Exp(-t * 14) * (0.7 * (r.NextDouble() * 2 - 1) + 0.5 * Math.Sin(2 * Math.PI * 70 * t))));

    /// <summary>The nitro's whoosh: a rising rush of noise over a falling whistle, swelling and fading within 0.8 s.</summary>
    public static AudioClip Whoosh => WhooshClip.Value;
    static readonly Lazy<AudioClip> WhooshClip = new(() => Make("whoosh", 0.8f, (t, i, r) =>
    {
        double env = Math.Sin(Math.PI * Math.Min(1.0, t / 0.8)) * Math.Exp(-t * 1.5);
        return env * (0.7 * (r.NextDouble() * 2 - 1) + 0.25 * Math.Sin(2 * Math.PI * (900 - 500 * t) * t));
    }));

    /// <summary>A landing: a deep thud falling from 70 to 40 Hz with a short scuff of noise.</summary>
    public static AudioClip Thump => ThumpClip.Value;
    static readonly Lazy<AudioClip> ThumpClip = new(() => Make("thump", 0.45f, (t, i, r) =>
        Math.Exp(-t * 9) * Math.Sin(2 * Math.PI * (70 - 30 * t / 0.45) * t) + Math.Exp(-t * 40) * 0.4 * (r.NextDouble() * 2 - 1)));

    /// <summary>Metal dragging on metal: a loop of rough noise with a wavering screech on top.</summary>
    public static AudioClip Scrape => ScrapeClip.Value;
    static readonly Lazy<AudioClip> ScrapeClip = new(() => Make("scrape", 0.6f, (t, i, r) =>
        0.55 * (r.NextDouble() * 2 - 1) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 23 * t))
        + 0.22 * Math.Sin(2 * Math.PI * (2300 + 180 * Math.Sin(2 * Math.PI * 5 * t)) * t)));

    static double Saw(double phase) => 2 * (phase - Math.Floor(phase + 0.5));

    static AudioClip Make(string name, float seconds, Func<double, int, Random, double> wave)
    {
        var r = new Random(7);
        int n = (int)(seconds * Rate);
        var data = new float[n];
        double prev = 0;
        for (int i = 0; i < n; i++)
        {
            double v = wave(i / (double)Rate, i, r);
            prev = prev + 0.5 * (v - prev); // gentle low-pass so the loop is not harsh
            data[i] = (float)Math.Clamp(prev, -1, 1);
        }
        // Fade the ends of loops into each other so they repeat without a click.
        int fade = Math.Min(256, n / 8);
        for (int i = 0; i < fade; i++) { float k = i / (float)fade; data[i] *= k; data[n - 1 - i] *= k; }
        return new AudioClip(name, data, Rate);
    }
}
