/*
 * Makes three short effects in code: two are handed to Sounds, while the hit is computed sample by
 * sample.
 */
using Stuntway.Engine.Audio;

namespace Stuntway.Game.Content;

/// <summary>The runner's synthesised effects: a rising chirp, a noisy crunch and a four-note fanfare.</summary>
public static class RunnerClips
{
    const int Rate = 22050;

    public static AudioClip Jump() => Sounds.Tone("runner-jump", 380f, 0.2f, 0.35f, slide: 620f);

    public static AudioClip Hit()
    {
        int n = (int)(Rate * 0.35f);
        var s = new float[n];
        var rng = new Random(7);
        double phase = 0;
        float noise = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Low-passed noise over a falling thud.
            noise += ((float)rng.NextDouble() * 2f - 1f - noise) * 0.35f;
            // Adding up the phase keeps the wave unbroken while its pitch falls from 140 Hz
            // towards 50 Hz.
            phase += 2 * Math.PI * (140 - 90 * t) / Rate;
            // A 60-sample rise and a squared fade bring both ends to near silence, which avoids
            // clicks.
            float env = MathF.Min(1f, i / 60f) * (1f - t) * (1f - t);
            s[i] = (noise * 0.6f + (float)Math.Sin(phase) * 0.5f) * env * 0.55f;
        }
        return new AudioClip("runner-hit", s, Rate);
    }

    public static AudioClip NewBest() => Sounds.Tune("runner-best", [523.25f, 659.25f, 783.99f, 1046.5f], 0.11f);
}
