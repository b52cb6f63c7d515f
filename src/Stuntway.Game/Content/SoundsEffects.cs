using Stuntway.Engine.Audio;
using Stuntway.Game.Frontend;

namespace Stuntway.Game.Content;

/// <summary>
/// The sound player's clips, synthesised: menu and gameplay music, the button click, checkpoint and
/// gem chimes, three countdown beeps and a higher "go", and the result effects.
/// </summary>
public static class GameSounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> click = new(() => Sounds.Tone("Click", 1400f, 0.045f, 0.35f, -600f));
    static readonly Lazy<AudioClip> checkpoint = new(() => Chime("Checkpoint", [784f, 1175f], 0.12f));
    static readonly Lazy<AudioClip> gem = new(() => Chime("Gem", [1319f, 1760f, 2637f], 0.07f));
    static readonly Lazy<AudioClip[]> signals = new(() =>
        [Sounds.Tone("Signal0", 440f, 0.28f), Sounds.Tone("Signal1", 440f, 0.28f), Sounds.Tone("Signal2", 440f, 0.28f), Sounds.Tone("Go", 880f, 0.7f)]);
    static readonly Lazy<AudioClip> complete = new(() => Chime("LevelComplete", [523f, 659f, 784f, 1047f], 0.16f, tail: 0.6f));
    static readonly Lazy<AudioClip> fail = new(() => Chime("LevelFail", [392f, 349f, 311f, 262f], 0.2f, tail: 0.5f));
    static readonly Lazy<AudioClip> applause = new(() => Applause());

    /// <summary>Synthesises every effect now (the start-up warm-up does it on a worker), so the first level does not wait for them.</summary>
    public static void Prepare()
    {
        foreach (var clip in new Lazy<AudioClip>[] { click, checkpoint, gem, complete, fail, applause }) _ = clip.Value;
        _ = signals.Value;
    }

    /// <summary>Gives a sound player its sources and every clip.</summary>
    public static void Fill(SoundManager s, AudioSource music, AudioSource effects)
    {
        s.BgSource = music;
        s.ClickSource = effects;
        // The pieces take turns from level to level, so the music changes as the player moves on.
        int level = Stuntway.Engine.Core.World.Current.Prefs.GetInt(State.PrefKeys.CurrentLevel);
        s.MMSound = SoundsMusic.MenuFor(level);
        s.GPSound = SoundsMusic.GamePlayFor(level);
        s.LevelComplete = complete.Value;
        s.LevelFail = fail.Value;
        s.ApplauseSound = applause.Value;
        s.BtnClick = click.Value;
        s.CpSound = checkpoint.Value;
        s.GemSound = gem.Value;
        s.SignalSounds = signals.Value;
    }

    /// <summary>Notes one after another, each ringing on under the next (a bell-like sine with an overtone).</summary>
    static AudioClip Chime(string name, float[] notes, float step, float tail = 0.3f)
    {
        int n = (int)(Rate * (step * notes.Length + tail));
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * step * k);
            for (int i = 0; start + i < n; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, i / 60f) * MathF.Exp(-6f * t);
                s[start + i] += (MathF.Sin(2 * MathF.PI * notes[k] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * t)) * env * 0.3f;
            }
        }
        SoundsMusic.Normalise(s, 0.7f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Clapping: many short noise bursts at random moments, swelling and dying away.</summary>
    static AudioClip Applause()
    {
        int n = Rate * 2;
        var s = new float[n];
        var rng = new System.Random(11);
        for (int c = 0; c < 260; c++)
        {
            int start = (int)(rng.NextDouble() * (n - Rate * 0.03));
            float swell = MathF.Sin(MathF.PI * start / n);
            int len = (int)(Rate * 0.012);
            for (int i = 0; i < len; i++)
                s[start + i] += ((float)rng.NextDouble() * 2f - 1f) * (1f - i / (float)len) * 0.5f * swell;
        }
        SoundsMusic.Normalise(s, 0.6f);
        return new AudioClip(name: "Applause", s, Rate);
    }
}
