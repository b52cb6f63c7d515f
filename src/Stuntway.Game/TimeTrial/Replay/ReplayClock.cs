namespace Stuntway.Game.TimeTrial.Replay;

/// <summary>
/// The replay viewer's clock: where in the recorded run the viewer stands, how fast it plays
/// (a quarter of real time up to four times), paused or not. It moves on real seconds handed to it,
/// so a paused level or a frame-rate change never disturbs it. A frame step moves exactly one physics
/// step of the recorded run, from the step the clock stands nearest; seeking stays inside the run.
/// </summary>
public sealed class ReplayClock
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const int NormalSpeed = 2;

    double time;

    /// <param name="duration">The run's length in seconds (from its first pose to its last).</param>
    /// <param name="step">The physics step the run was recorded on, in seconds.</param>
    public ReplayClock(float duration, float step)
    {
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "the physics step must be above zero");
        Duration = MathF.Max(0f, duration);
        Step = step;
    }

    public float Duration { get; }
    public float Step { get; }
    public float Time => (float)time;
    public bool Paused { get; set; }
    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    public bool AtEnd => time >= Duration;
    /// <summary>The physics step the clock stands nearest (0 at the start).</summary>
    public int Frame => (int)Math.Round(time / Step);
    public int LastFrame => (int)Math.Floor(Duration / Step + 1e-4);

    /// <summary>Moves on by real seconds at the chosen speed while playing; reaching the end pauses there.</summary>
    public void Advance(float realSeconds)
    {
        if (Paused || !(realSeconds > 0f)) return;
        Seek(time + realSeconds * (double)Speed);
        if (AtEnd) Paused = true;
    }

    /// <summary>Goes to a time, kept between the start and the end of the run.</summary>
    public void Seek(double seconds) => time = double.IsNaN(seconds) ? 0 : Math.Clamp(seconds, 0, Duration);

    public void SeekBy(double seconds) => Seek(time + seconds);

    /// <summary>Pauses and moves whole physics steps (negative: back), landing exactly on a step.</summary>
    public void StepFrames(int frames)
    {
        Paused = true;
        int to = Math.Clamp(Frame + frames, 0, LastFrame);
        time = Math.Min(to * (double)Step, Duration);
    }

    /// <summary>Play or pause; playing from the end starts the run again.</summary>
    public void PlayPause()
    {
        if (Paused && AtEnd) time = 0;
        Paused = !Paused;
    }

    public void Faster() => SpeedIndex = Math.Min(SpeedIndex + 1, Speeds.Length - 1);
    public void Slower() => SpeedIndex = Math.Max(SpeedIndex - 1, 0);
    public void SetSpeed(int index) => SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);

    /// <summary>"0.25x", "1x", "4x".</summary>
    public static string SpeedText(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";
}
