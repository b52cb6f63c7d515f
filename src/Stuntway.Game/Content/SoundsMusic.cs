using Stuntway.Engine.Audio;

namespace Stuntway.Game.Content;

/// <summary>
/// The game's music loops (two for the menu, two for driving), synthesised when first asked for: a bass line, a chord pad, a lead
/// and a drum pattern over four bars. The menu loops are relaxed, the gameplay loops faster and brighter.
/// </summary>
public static class SoundsMusic
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> menu = new(() => Loop("MenuMusic", 100f, [0, 5, 3, 4], lead: [12, 14, 15, 14, 12, 10, 12, 7], drive: 0.35f));
    static readonly Lazy<AudioClip> gameplay = new(() => Loop("GamePlayMusic", 132f, [0, 3, 5, 4], lead: [12, 15, 17, 19, 17, 15, 12, 15], drive: 0.6f));

    // The second pieces: a brighter major-key menu tune and a driving minor gameplay loop.
    static readonly Lazy<AudioClip> menu2 = new(() => Loop("MenuMusic2", 92f, [3, 10, 8, 5], lead: [15, 19, 22, 19, 17, 15, 14, 10], drive: 0.25f));
    static readonly Lazy<AudioClip> gameplay2 = new(() => Loop("GamePlayMusic2", 144f, [0, 8, 10, 7], lead: [12, 12, 19, 17, 15, 17, 19, 24], drive: 0.75f));

    public static AudioClip Menu => menu.Value;
    public static AudioClip GamePlay => gameplay.Value;
    public static AudioClip Menu2 => menu2.Value;
    public static AudioClip GamePlay2 => gameplay2.Value;

    /// <summary>The menu piece for a level the player has reached: the two pieces take turns.</summary>
    public static AudioClip MenuFor(int level) => level % 2 == 0 ? Menu : Menu2;
    /// <summary>The gameplay piece for a level: the two pieces take turns.</summary>
    public static AudioClip GamePlayFor(int level) => level % 2 == 0 ? GamePlay : GamePlay2;

    static float Hz(int semitonesFromA) => 110f * MathF.Pow(2f, semitonesFromA / 12f);

    // Chord roots in semitones above A (A minor: i, iv, III, v-ish) and the minor/major third of each.
    static readonly int[] Thirds = [3, 4, 4, 3, 3, 4];

    static AudioClip Loop(string name, float bpm, int[] roots, int[] lead, float drive)
    {
        float beat = 60f / bpm;
        int beatsPerBar = 4, bars = roots.Length;
        int n = (int)(Rate * beat * beatsPerBar * bars);
        var s = new float[n];
        var noise = new System.Random(7);
        for (int bar = 0; bar < bars; bar++)
        {
            int root = roots[bar];
            int third = root + Thirds[bar % Thirds.Length];
            for (int b = 0; b < beatsPerBar; b++)
            {
                int start = (int)(Rate * beat * (bar * beatsPerBar + b));
                // Bass on every beat, an octave jump on the off-beat.
                Add(s, start, Rate * beat * 0.5f, Hz(root - 12), 0.28f, Wave.Square, 6f);
                Add(s, start + (int)(Rate * beat * 0.5f), Rate * beat * 0.5f, Hz(root), 0.2f, Wave.Square, 6f);
                // Pad: root, third and fifth, soft.
                foreach (int st in new[] { root, third, root + 7 })
                    Add(s, start, Rate * beat, Hz(st + 12), 0.05f, Wave.Triangle, 1.2f);
                // Lead: two notes a beat, from the tune.
                for (int h = 0; h < 2; h++)
                {
                    int note = lead[(b * 2 + h) % lead.Length] + root;
                    Add(s, start + (int)(Rate * beat * 0.5f * h), Rate * beat * 0.45f, Hz(note + 12), 0.07f + 0.05f * drive, Wave.Saw, 4f);
                }
                // Drums: kick on 1 and 3, snare on 2 and 4, hats on the eighths.
                if (b % 2 == 0) Kick(s, start);
                else Noise(s, start, 0.12f, 0.22f, noise);
                Noise(s, start + (int)(Rate * beat * 0.5f), 0.03f, 0.06f + 0.06f * drive, noise);
            }
        }
        Normalise(s, 0.6f);
        return new AudioClip(name, s, Rate);
    }

    enum Wave { Square, Triangle, Saw }

    static void Add(float[] s, int start, float length, float hz, float volume, Wave wave, float decay)
    {
        int len = (int)length;
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float ph = t * hz % 1f;
            float v = wave switch
            {
                Wave.Square => ph < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(ph - 0.5f) - 1f,
                _ => 2f * ph - 1f,
            };
            float env = MathF.Min(1f, i / 120f) * MathF.Exp(-decay * t) * MathF.Min(1f, (len - i) / 200f);
            s[start + i] += v * env * volume;
        }
    }

    static void Kick(float[] s, int start)
    {
        int len = (int)(Rate * 0.18f);
        double phase = 0;
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * Math.PI * (50f + 90f * MathF.Exp(-30f * t)) / Rate;
            s[start + i] += (float)Math.Sin(phase) * MathF.Exp(-14f * t) * 0.5f;
        }
    }

    static void Noise(float[] s, int start, float seconds, float volume, System.Random rng)
    {
        int len = (int)(Rate * seconds);
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float t = i / (float)len;
            s[start + i] += ((float)rng.NextDouble() * 2f - 1f) * (1f - t) * (1f - t) * volume;
        }
    }

    /// <summary>Scales the loop so its loudest sample sits at <paramref name="peak"/>.</summary>
    internal static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
