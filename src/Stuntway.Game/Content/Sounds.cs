/*
 * Computes sine samples at 22050 a second and wraps them in clips; Tune calls Tone for each note
 * and joins the results end to end.
 */
using Stuntway.Engine.Audio;

namespace Stuntway.Game.Content;

/// <summary>Short synthesised sounds for the sound player (tones and noise bursts).</summary>
public static class Sounds
{
    const int Rate = 22050;

    public static AudioClip Tone(string name, float hz, float seconds, float volume = 0.4f, float slide = 0f)
    {
        int n = (int)(Rate * seconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Phase is summed because the pitch moves: 1400 Hz with a slide of -600 glides
            // smoothly to about 800 Hz.
            phase += 2 * Math.PI * (hz + slide * t) / Rate;
            float env = MathF.Min(1f, i / 200f) * (1f - t);
            s[i] = (float)Math.Sin(phase) * env * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A simple looping tune of a few tones.</summary>
    public static AudioClip Tune(string name, float[] notes, float noteSeconds)
    {
        var parts = notes.Select(hz => Tone(name, hz, noteSeconds, 0.2f).Samples).SelectMany(x => x).ToArray();
        return new AudioClip(name, parts, Rate);
    }
}
