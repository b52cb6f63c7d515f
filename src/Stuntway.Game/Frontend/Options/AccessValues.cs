using Stuntway.Engine.Storage;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The accessibility options, each under its own "opt_" key: the interface's text size, reduced
/// motion, and the two driving assists. A stored value that is missing, of the wrong kind or out of
/// range reads as that option's default, and only that option falls back.
/// </summary>
public static class AccessValues
{
    public const string TextSizeKey = "opt_text_size", ReducedMotionKey = "opt_reduced_motion";
    public const string AutoAccelerateKey = "opt_auto_accelerate", SteerAssistKey = "opt_steer_assist";

    /// <summary>The text sizes the page offers, in per cent of the designed size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public static int TextSize
    {
        get { int v = Prefs.GetInt(TextSizeKey, 100); return Array.IndexOf(TextSizes, v) >= 0 ? v : 100; }
        set => Prefs.SetInt(TextSizeKey, Array.IndexOf(TextSizes, value) >= 0 ? value : 100);
    }

    public static bool ReducedMotion { get => Flag(ReducedMotionKey); set => SetFlag(ReducedMotionKey, value); }
    public static bool AutoAccelerate { get => Flag(AutoAccelerateKey); set => SetFlag(AutoAccelerateKey, value); }
    public static bool SteerAssist { get => Flag(SteerAssistKey); set => SetFlag(SteerAssistKey, value); }

    static bool Flag(string key) => Prefs.GetInt(key, 0) == 1;
    static void SetFlag(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);
}
