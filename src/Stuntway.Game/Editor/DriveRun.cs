using System.Collections;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Track;

namespace Stuntway.Game.Editor;

/// <summary>
/// One drive of a custom track, by the player or the bot: the level's start (the 3-2-1 countdown
/// with the car standing, its engine off; at GO the engine starts and the start boost opens until
/// the boost stop), the race time in physics steps from GO as a level's race clock counts it, how
/// far along the road the car has come, the finish, falls and the ghost of the drive. It needs no level manager, so a custom drive writes none of the level
/// keys. A player who falls is put back on the last checkpoint passed (or where the drive began);
/// the bot's fall, a bot that stops making headway, or a drive over its time limit ends the run
/// with the reason.
/// </summary>
public sealed class DriveRun : Behaviour
{
    /// <summary>The bot has this long to gain a few metres before it counts as stuck, in seconds of race time.</summary>
    public const float StuckSeconds = 12f;

    public TrackLayout Layout = null!;
    public LevelData Level = null!;
    /// <summary>Where the track's start lies in the world.</summary>
    public Vector3 Origin;
    public float StartAt;
    public bool Bot;
    /// <summary>Where the start boost ends: the track's boost stop (its trigger ends it; this is the backstop for a car that missed it).</summary>
    public float BoostStopAt;
    /// <summary>The countdown's cameras and numerals; none in the bot's run.</summary>
    public GameObject? TransitCam, Numerals;

    /// <summary>True from GO on: the engine runs and the race time counts.</summary>
    public bool Started { get; private set; }

    public float Elapsed { get; private set; }
    /// <summary>Metres along the road the car has reached.</summary>
    public float Reached { get; private set; }
    public bool Finished { get; private set; }
    public string? Failure { get; private set; }
    public int Falls { get; private set; }
    public GhostRun Recording { get; private set; } = null!;
    public bool Over => Finished || Failure is not null;
    public float Fraction => Layout is null || Layout.Length <= 0 ? 0f : Math.Clamp(Reached / Layout.Length, 0f, 1f);

    int nearest, steps;
    float lowest, bestAt, bestTime;

    protected override void Awake()
    {
        Recording = new GhostRun(Time.FixedDeltaTime * GhostRecorder.StepsPerSample, LevelFingerprint.Of(Level));
        lowest = Layout.Bounds().Min.Y + Origin.Y;
        Reached = bestAt = StartAt;
        nearest = NearestFrom(0, StartAt);
    }

    protected override void Start() => StartCoroutine(Countdown());

    IEnumerator Countdown()
    {
        // Held on its spot (free to settle on its springs): a start on a ramp would roll back before GO.
        var body = StuntCar.ActivePlayer?.Rigidbody;
        var free = body?.Constraints ?? RigidbodyConstraints.None;
        if (body is not null) body.Constraints = free | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        yield return StartCountdown.Run(TransitCam, Numerals);
        StartCountdown.Go(TransitCam, Numerals);
        if (body is not null && !body.IsDestroyed) body.Constraints = free;
        StuntCar.ActivePlayer?.StartEngine();
        DriveStartBoost.Of(World.Current).Open = true;
        Started = true;
    }

    protected override void OnDestroy() => DriveStartBoost.Of(World.Current).Open = false;

    protected override void FixedUpdate()
    {
        if (!Started || Over || StuntCar.ActivePlayer is not { } car) return;
        var t = car.Transform;
        if (steps++ % GhostRecorder.StepsPerSample == 0) Recording.Add(t.Position, t.Rotation);
        Elapsed += Time.FixedDeltaTime;
        Follow(t.Position, car.IsGrounded);
        if (Reached > BoostStopAt + 5f) DriveStartBoost.Of(World.Current).Open = false;
        if (t.Position.Y < lowest - 8f) { Fell(car); return; }
        if (Reached > bestAt + 3f) { bestAt = Reached; bestTime = Elapsed; }
        if (Bot && Elapsed - bestTime > StuckSeconds) Failure = $"the bot got stuck at {Where(Reached)}";
        else if (Elapsed > TimeLimit(Layout.Length)) Failure = $"the drive took longer than {TimeLimit(Layout.Length):0} s";
    }

    /// <summary>The finish line's trigger heard the car (see <see cref="FinishWatch"/>).</summary>
    public void CrossFinish()
    {
        if (Over) return;
        Finished = true;
        Reached = Layout.Length;
    }

    /// <summary>A generous limit: a minute plus the road at an average of 8 m/s.</summary>
    public static float TimeLimit(float length) => 60f + length / 8f;

    void Fell(Stuntway.Engine.Vehicles.VehicleController car)
    {
        Falls++;
        if (Bot)
        {
            // A gap just ahead of the last road the bot drove on is where it came down.
            float gap = Layout.Samples.Where(x => x.Gap && x.Distance >= Reached && x.Distance <= Reached + 40f).Select(x => x.Distance).DefaultIfEmpty(-1f).First();
            Failure = gap >= 0f ? $"the bot could not clear the jump at {Where(gap)}" : $"the bot fell off at {Where(Reached)}: that stretch cannot be driven";
            return;
        }
        // Back on the last checkpoint behind the furthest point reached, or where the drive began.
        float back = Level.Checkpoints.Select(c => c.At).Where(a => a <= Reached && a >= StartAt).DefaultIfEmpty(StartAt).Max();
        var s = Layout.At(Math.Max(back, TrackBuilder.StartInset));
        car.Transport(Origin + s.Position + s.Up, s.Rotation);
        nearest = NearestFrom(0, back);
        Reached = back;
    }

    /// <summary>Where a distance lies, for the refusal: metres and the piece.</summary>
    public string Where(float distance)
    {
        var one = new LevelData { RoadWidth = Level.RoadWidth };
        float start = 0f;
        for (int i = 0; i < Level.Pieces.Length; i++)
        {
            one.Pieces = [Level.Pieces[i]];
            float end = start + TrackLayout.Compute(one).Length;
            if (distance < end || i == Level.Pieces.Length - 1)
                return string.Create(CultureInfo.InvariantCulture, $"{distance:0} m (piece {i + 1}, {PiecePalette.Label(Level.Pieces[i].Type).ToLowerInvariant()})");
            start = end;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{distance:0} m");
    }

    /// <summary>Moves the nearest road sample along with the car (a few samples either way a step), keeping the furthest distance reached.</summary>
    void Follow(Vector3 position, bool grounded)
    {
        var s = Layout.Samples;
        var local = position - Origin;
        int best = nearest; float bestD = float.MaxValue;
        for (int i = Math.Max(0, nearest - 6); i < Math.Min(s.Count, nearest + 12); i++)
        {
            float d = Vector3.DistanceSquared(s[i].Position, local);
            if (d < bestD) { bestD = d; best = i; }
        }
        nearest = best;
        // Only a car on the road counts as having come this far (not one flying past it or falling by it).
        if (grounded && !s[best].Gap && bestD < s[best].Width * s[best].Width + 9f) Reached = MathF.Max(Reached, s[best].Distance);
    }

    int NearestFrom(int from, float distance)
    {
        var s = Layout.Samples;
        int i = from;
        while (i + 1 < s.Count && s[i + 1].Distance <= distance) i++;
        return i;
    }
}

/// <summary>Tells the drive when the car crosses the finish line (it sits on the track builder's finish trigger).</summary>
public sealed class FinishWatch : Behaviour
{
    public DriveRun Drive = null!;

    protected override void OnTriggerEnter(Stuntway.Engine.Physics.Collider other)
    {
        if (other.CompareTag("Player")) Drive.CrossFinish();
    }
}
