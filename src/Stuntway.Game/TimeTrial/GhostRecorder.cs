using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Records the player's car while the race clock runs: the pose at the start of every
/// <see cref="StepsPerSample"/>th physics step, so sample i is the pose at race time i x interval.
/// The buffer is made at the race start; recording itself allocates nothing.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public const int StepsPerSample = 2; // 25 samples a second at the 0.02 s physics step

    public RaceClock Clock = null!;

    public GhostRun? Recording { get; private set; }

    protected override void FixedUpdate()
    {
        if (!Clock.Running || StuntCar.ActivePlayer is not { } car) return;
        float dt = Time.FixedDeltaTime;
        if (Recording is null)
        {
            if (GameManager.Instance is not { } gm) return;
            Recording = new GhostRun(dt * StepsPerSample, TrialLevel.Fingerprint(gm));
        }
        // The clock has counted this step already; the car still stands where the step began.
        int step = (int)MathF.Round(Clock.Elapsed / dt) - 1;
        if (step % StepsPerSample != 0 || step / StepsPerSample < Recording.Count) return;
        var t = car.Transform;
        Recording.Add(t.Position, t.Rotation);
    }
}
