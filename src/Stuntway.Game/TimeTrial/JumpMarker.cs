using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Approaching a gap, a marker on the heads-up display says whether the car's speed now clears it
/// (green), falls short (red) or flies too far (amber), from the car's speed along the road, the
/// gap's length and drop and the physics' gravity. It shows from <see cref="ShowWithin"/> metres
/// before the lip until the car leaves it.
/// </summary>
public sealed class JumpMarker : Behaviour
{
    public const float ShowWithin = 90f;
    static readonly Color Amber = UiStyle.OrangeLight;

    public GameObject JumpMarkerBox = null!;
    public Text JumpMarkerTxt = null!;
    public Image JumpMarkerBg = null!;

    /// <summary>The verdict shown this frame; null while no gap is near.</summary>
    public JumpVerdict? Shown { get; private set; }

    TrackLayout? layout;
    List<RoadGap> gaps = [];
    Transform? level;
    int near; // index of the centre-line sample nearest the car, followed from frame to frame
    JumpVerdict? drawn;
    int drawnMetres = -1;

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        Shown = null;
        if (gm is not null && layout is null && gm.LevelObject is not null && TrialLevel.Data(gm) is { } data)
        {
            layout = TrackLayout.Compute(data);
            gaps = JumpPredictor.Gaps(layout);
            level = gm.LevelObject.Transform;
        }
        if (gm is { RaceStarted: true, LevelEnded: false } && layout is not null && StuntCar.ActivePlayer is { } car && car.IsGrounded)
            Judge(car);
        if (Shown is null) { if (JumpMarkerBox.ActiveSelf) JumpMarkerBox.SetActive(false); return; }
        if (!JumpMarkerBox.ActiveSelf) JumpMarkerBox.SetActive(true);
    }

    void Judge(Stuntway.Engine.Vehicles.VehicleController car)
    {
        var local = level!.InverseTransformPoint(car.Transform.Position);
        float along = Follow(local);
        foreach (var gap in gaps)
        {
            float ahead = gap.Start - along;
            if (ahead < 0f || ahead > ShowWithin) continue;
            var lip = layout!.At(gap.Start);
            var forward = Vector3.Normalize(level.TransformDirection(lip.Forward with { Y = 0f }));
            var velocity = car.Rigidbody.Velocity;
            float speed = Vector3.Dot(velocity, forward);
            // Climbing the ramp before a lip, the car keeps some of its upward speed into the air.
            var verdict = JumpPredictor.Judge(gap, JumpPredictor.LandingDistance(speed, MathF.Max(0f, velocity.Y), gap.Drop, -Physics.Gravity.Y));
            Shown = verdict;
            Draw(verdict, (int)ahead);
            return;
        }
    }

    /// <summary>The car's distance along the centre line: the nearest sample, searched near last frame's.</summary>
    float Follow(Vector3 local)
    {
        var s = layout!.Samples;
        int from = Math.Max(0, near - 15), to = Math.Min(s.Count - 1, near + 15);
        if (near == 0) to = s.Count - 1; // the first look searches the whole road
        float best = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(s[i].Position, local);
            if (d < best) { best = d; near = i; }
        }
        return s[near].Distance;
    }

    void Draw(JumpVerdict verdict, int metres)
    {
        if (verdict == drawn && metres == drawnMetres) return;
        drawn = verdict; drawnMetres = metres;
        (string word, Color color) = verdict switch
        {
            JumpVerdict.Short => ("TOO SLOW", UiStyle.Red),
            JumpVerdict.Overshoots => ("TOO FAST", Amber),
            _ => ("CLEARS", UiStyle.Green),
        };
        JumpMarkerBg.Color = color;
        JumpMarkerTxt.Value = $"JUMP {metres} m  {word}";
    }
}
