/*
 * Reconciles raylib playback with the world's audio state by polling once a frame. Update is the
 * centre: it applies pause changes, drops voices whose source is gone, then for each source works
 * out a gain, fires its one-shots and starts, refreshes or ends its voice. Voices are keyed by
 * source, while loaded sounds and their one-shot aliases are kept per clip and outlive the voices.
 * Looping voices depend on Update coming round often enough to refill their streams. Dispose frees
 * the voices, then the clip sounds, then closes the device.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop.Audio;

/// <summary>
/// Turns the world's audio sources into sound. Each clip becomes one raylib sound; each source plays
/// through its own alias of it, looping sources through a stream fed from the clip so the loop has no
/// gap. Volume is the source's volume times its mixer group's gain, the master volume and distance
/// attenuation to the listening camera. Without a sound device everything stays silent.
/// </summary>
sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>
    /// Frames, not samples, in one stream buffer. At 48000 Hz, 4096 frames last about 85 ms, so a
    /// smaller value leaves less slack for a slow frame before a loop runs dry.
    /// </summary>
    const int StreamFrames = 4096;

    sealed class ClipSound { public Sound Sound; public readonly List<Sound> OneShotPool = new(); }

    /// <summary>
    /// Holds either a stream (looping) or an alias (played once), never both. Clip and PlayVersion
    /// record what the source asked for at the start, so Update can tell when that has changed.
    /// </summary>
    sealed class Voice
    {
        public AudioClip Clip = null!;
        public int PlayVersion;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        /// <summary>
        /// Next clip frame to feed, kept below the clip's frame count.
        /// </summary>
        public int StreamPos;
    }

    readonly ConditionalWeakTable<AudioClip, ClipSound> clips = new();
    /// <summary>
    /// Keeps each loaded sound reachable for Dispose: the weak table does not keep a clip alive,
    /// and its entry goes when the clip is collected.
    /// </summary>
    readonly List<ClipSound> allClips = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<(AudioClip, float)> oneShots = new();
    /// <summary>
    /// Interleaved samples, with room for two channels per frame.
    /// </summary>
    readonly float[] streamChunk = new float[StreamFrames * 2];
    bool paused;

    public bool Ready { get; }

    public RaylibAudio()
    {
        if (!SoundOutputLikely())
        {
            Log.Write("audio: no sound server or sound card found; the game runs silent");
            return;
        }
        // Must come before any stream is loaded, so that its buffers match the chunk size Feed
        // writes.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Write("audio: no sound device could be opened; the game runs silent");
    }

    /// <summary>
    /// On Linux, whether a sound server socket or a sound card exists; probing without one makes the
    /// sound library print a screen of errors before it gives up.
    /// </summary>
    static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pulseConfig = Path.Combine(home, ".config", "pulse");
        if (Directory.Exists(pulseConfig) && Directory.EnumerateFileSystemEntries(pulseConfig, "*-runtime").Any(d => File.Exists(Path.Combine(d, "native"))))
            return true;
        // The folder alone proves little, since it can exist without a card; the pcm entries are
        // the actual playback and capture devices.
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }

    /// <summary>Brings every sound in line with the sources; call once per frame after the game's frame.</summary>
    public void Update(World world, Vector3? listener)
    {
        if (!Ready) return;
        var mixer = AudioMixer.Of(world);
        var sources = AudioRegistry.Of(world).Sources;

        // Acts only on a change of the flag, so voices started during a pause are paused
        // separately further down.
        if (mixer.Paused != paused)
        {
            paused = mixer.Paused;
            foreach (var v in voices.Values) SetPaused(v, paused);
            foreach (var c in allClips) foreach (var s in c.OneShotPool) { if (paused) Raylib.PauseSound(s); else Raylib.ResumeSound(s); }
        }

        // Voices of sources that are gone.
        foreach (var (src, v) in voices.ToArray())
            if (src.IsDestroyed || !sources.Contains(src)) { Release(v); voices.Remove(src); }

        foreach (var src in sources)
        {
            bool active = src.GameObject.ActiveInHierarchy;
            if (!active && src.IsPlaying) src.Stop();
            float gain = Gain(src, mixer, listener);

            oneShots.Clear();
            // One-shots are collected even when paused or inactive, but then dropped rather than
            // played late.
            src.TakeOneShots(oneShots);
            if (!paused && active)
                foreach (var (clip, scale) in oneShots) PlayOneShot(clip, gain * scale, src.Pitch);

            voices.TryGetValue(src, out var voice);
            if (src.IsPlaying && src.Clip is { } empty && empty.Samples.Length < empty.Channels)
                src.MarkFinished(); // nothing to hear: an empty clip ends at once
            if (!src.IsPlaying || src.Clip is null)
            {
                if (voice is not null) { Release(voice); voices.Remove(src); }
                continue;
            }
            // A new PlayVersion restarts even the same clip. Switching Loop during play also
            // restarts it, because a stream and an alias cannot stand in for each other.
            if (voice is null || voice.PlayVersion != src.PlayVersion || !ReferenceEquals(voice.Clip, src.Clip) || voice.HasStream != src.Loop)
            {
                if (voice is not null) Release(voice);
                voice = Start(src);
                voices[src] = voice;
                if (paused) SetPaused(voice, true);
            }
            float pitch = Math.Clamp(src.Pitch, 0.05f, 4f);
            if (voice.HasStream)
            {
                Raylib.SetAudioStreamVolume(voice.Stream, gain);
                Raylib.SetAudioStreamPitch(voice.Stream, pitch);
                Feed(voice);
            }
            else
            {
                Raylib.SetSoundVolume(voice.Alias, gain);
                Raylib.SetSoundPitch(voice.Alias, pitch);
                // raylib reports a paused sound as not playing, so without the pause test every
                // paused source would be marked finished.
                if (!paused && !Raylib.IsSoundPlaying(voice.Alias))
                {
                    src.MarkFinished();
                    Release(voice);
                    voices.Remove(src);
                }
            }
        }
    }

    static float Gain(AudioSource src, AudioMixer mixer, Vector3? listener)
    {
        if (src.Mute) return 0f;
        float g = Math.Clamp(src.Volume, 0f, 1f) * AudioRegistry.GroupGain(mixer, src.MixerGroup) * mixer.MasterVolume;
        // Without a listener, spatial sources play unattenuated.
        if (src.SpatialBlend > 0 && listener is { } l)
        {
            float d = Vector3.Distance(l, src.Transform.Position);
            // Falls with the square of the remaining distance. With MaxDistance 50 and the source
            // 25 away, fall is 0.5, then 0.25; a SpatialBlend of 1 keeps 0.25 of the gain, a blend
            // of 0.5 keeps 0.625. The 0.01 floor prevents division by zero.
            float fall = Math.Clamp(1f - d / MathF.Max(0.01f, src.MaxDistance), 0f, 1f);
            fall *= fall;
            g *= 1f + (fall - 1f) * Math.Clamp(src.SpatialBlend, 0f, 1f);
        }
        return Math.Clamp(g, 0f, 1f);
    }

    ClipSound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        // The pin need only last for the load, as raylib copies the samples into its own buffer.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            cs.Sound = Raylib.LoadSoundFromWave(wave);
        }
        clips.Add(clip, cs);
        allClips.Add(cs);
        return cs;
    }

    Voice Start(AudioSource src)
    {
        var clip = src.Clip!;
        var v = new Voice { Clip = clip, PlayVersion = src.PlayVersion };
        if (src.Loop)
        {
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            v.HasStream = true;
            // Fills the buffers before playback, so the loop does not open with silence.
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            // An alias shares the clip's sample data but has its own volume, pitch and position,
            // so several sources can play one clip independently.
            v.Alias = Raylib.LoadSoundAlias(SoundOf(clip).Sound);
            v.HasAlias = true;
            Raylib.PlaySound(v.Alias);
        }
        return v;
    }

    /// <summary>Refills the loop stream's free buffers from the clip, wrapping at its end.</summary>
    void Feed(Voice v)
    {
        var samples = v.Clip.Samples;
        int ch = v.Clip.Channels;
        int frames = samples.Length / ch;
        if (frames == 0) return;
        // Repeats because more than one buffer may have emptied since the last frame.
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                // The modulo lets a short clip repeat within one chunk: with 3000 frames from
                // position 0, f = 3500 reads frame 500, and the next chunk starts at 4096 % 3000 =
                // 1096.
                int src = (v.StreamPos + f) % frames;
                for (int c = 0; c < ch; c++) streamChunk[f * ch + c] = samples[src * ch + c];
            }
            v.StreamPos = (v.StreamPos + StreamFrames) % frames;
            fixed (float* p = streamChunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>
    /// Reuses an idle alias before loading another, up to eight per clip across all sources. Gain
    /// and pitch are fixed at the start and do not follow the source afterwards.
    /// </summary>
    void PlayOneShot(AudioClip clip, float gain, float pitch)
    {
        if (clip.Samples.Length < clip.Channels) return;
        var cs = SoundOf(clip);
        Sound? free = null;
        foreach (var s in cs.OneShotPool) if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        if (free is null)
        {
            if (cs.OneShotPool.Count >= 8) return; // enough of the same sound at once
            free = Raylib.LoadSoundAlias(cs.Sound);
            cs.OneShotPool.Add(free.Value);
        }
        Raylib.SetSoundVolume(free.Value, gain);
        Raylib.SetSoundPitch(free.Value, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(free.Value);
    }

    static void SetPaused(Voice v, bool pause)
    {
        if (v.HasStream) { if (pause) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
        else if (v.HasAlias) { if (pause) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias); }
    }

    /// <summary>
    /// Clearing the flags makes a repeated call harmless. Callers must remove or replace the entry
    /// in voices themselves.
    /// </summary>
    static void Release(Voice v)
    {
        if (v.HasStream) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); v.HasStream = false; }
        if (v.HasAlias) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        // Aliases go before the sound whose sample data they share.
        foreach (var c in allClips)
        {
            foreach (var s in c.OneShotPool) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(c.Sound);
        }
        allClips.Clear();
        Raylib.CloseAudioDevice();
    }
}
