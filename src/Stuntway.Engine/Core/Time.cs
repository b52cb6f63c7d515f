namespace Stuntway.Engine.Core;

/// <summary>
/// Frame and physics timing of one world. Game time is scaled by <see cref="TimeScale"/> and stops
/// at 0; real time never stops. Clocks are doubles so long runs keep exact deadlines.
/// </summary>
public sealed class TimeState
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Longest game-time step one frame may take (a hitch never runs a burst of physics steps).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive");
    }

    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public double FixedTime { get; private set; }
    public float FrameDelta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Advances the clocks by one frame of <paramref name="realSeconds"/> real time.</summary>
    internal void BeginFrame(double realSeconds)
    {
        if (!(realSeconds >= 0)) realSeconds = 0;
        FrameCount++;
        UnscaledDelta = (float)realSeconds;
        RealTime += realSeconds;
        FrameDelta = (float)Math.Min(realSeconds, MaximumDeltaTime) * timeScale;
        GameTime += FrameDelta;
    }

    /// <summary>True (and the fixed clock advanced) while another physics step fits in the game time so far.</summary>
    internal bool NextFixedStep()
    {
        if (timeScale <= 0f) return false;
        if (FixedTime + fixedDeltaTime > GameTime + Epsilon) return false;
        FixedTime += fixedDeltaTime;
        return true;
    }

    /// <summary>Tolerance for comparing accumulated clocks (sums of float steps) with deadlines.</summary>
    internal const double Epsilon = 1e-7;
}

/// <summary>The timing of the current world, the way behaviours read it.</summary>
public static class Time
{
    static TimeState S => World.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime * (S.TimeScale > 0 ? 1 : 0) : S.FrameDelta;
    public static float UnscaledDeltaTime => S.UnscaledDelta;
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Game time since the world started, in seconds.</summary>
    public static float GameTime => (float)S.GameTime;
    public static float FixedTime => (float)S.FixedTime;
    /// <summary>Real time since the world started, in seconds.</summary>
    public static float RealtimeSinceStartup => (float)S.RealTime;
    public static float UnscaledTime => (float)S.RealTime;
    public static int FrameCount => S.FrameCount;
}
