using Stuntway.Engine.Storage;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The player's options, each under its own "opt_" key so it never meets a settings key. A stored
/// value that is missing, of the wrong kind, not a number or out of its range reads as that option's
/// default, and only that option falls back.
/// </summary>
public static class OptionValues
{
    public const string MasterKey = "opt_master_db", MusicKey = "opt_music_db", EffectsKey = "opt_effects_db";
    public const string CameraKey = "opt_camera_mode", FovKey = "opt_fov", ShakeKey = "opt_shake", BlurKey = "opt_speed_blur";

    /// <summary>Volume sliders run from this many decibels (silent) to 0 dB (full).</summary>
    public const float MinDb = -60f, MaxDb = 0f;
    public const float MinFov = 50f, MaxFov = 90f, DefaultFov = 60f;
    /// <summary>Camera views in the order the page and the C key show them.</summary>
    public const int ChaseFar = 0, ChaseNear = 1, Bumper = 2, CameraModes = 3;

    public static float MasterDb { get => Db(MasterKey); set => Store(MasterKey, Math.Clamp(value, MinDb, MaxDb)); }
    public static float MusicDb { get => Db(MusicKey); set => Store(MusicKey, Math.Clamp(value, MinDb, MaxDb)); }
    public static float EffectsDb { get => Db(EffectsKey); set => Store(EffectsKey, Math.Clamp(value, MinDb, MaxDb)); }

    public static int CameraMode { get => ReadInt(CameraKey, ChaseNear, 0, CameraModes - 1); set => StoreInt(CameraKey, Math.Clamp(value, 0, CameraModes - 1)); }
    public static float FieldOfView { get => ReadFloat(FovKey, DefaultFov, MinFov, MaxFov); set => Store(FovKey, Math.Clamp(value, MinFov, MaxFov)); }
    public static bool Shake { get => ReadInt(ShakeKey, 1, 0, 1) == 1; set => StoreInt(ShakeKey, value ? 1 : 0); }
    public static bool SpeedBlur { get => ReadInt(BlurKey, 1, 0, 1) == 1; set => StoreInt(BlurKey, value ? 1 : 0); }

    /// <summary>A slider's decibels as the mixer takes them: the slider's bottom is silence.</summary>
    public static float MixerDb(float db) => db <= MinDb ? -80f : db;

    /// <summary>Linear gain of a volume in decibels (the master volume is linear).</summary>
    public static float Linear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    static float Db(string key) => ReadFloat(key, MaxDb, MinDb, MaxDb);

    static float ReadFloat(string key, float fallback, float min, float max)
    {
        float v = Prefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) && v >= min && v <= max ? v : fallback;
    }

    static int ReadInt(string key, int fallback, int min, int max)
    {
        int v = Prefs.GetInt(key, int.MinValue);
        return v >= min && v <= max ? v : fallback;
    }

    /// <summary>Writes the store out; the page does it when it closes, not on every step of a slider.</summary>
    public static void Save() => Prefs.Save();

    static void Store(string key, float value) => Prefs.SetFloat(key, value);
    static void StoreInt(string key, int value) => Prefs.SetInt(key, value);
}
