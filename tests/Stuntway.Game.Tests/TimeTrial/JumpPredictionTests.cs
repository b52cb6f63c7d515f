using System.Numerics;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Track;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The jump marker's prediction against the real landing of the autopilot over the first Classic gap with no lift pad before it.</summary>
public sealed class JumpPredictionTests(ITestOutputHelper output)
{
    /// <summary>How far the real landing may lie from the predicted one, in metres (about half a car length).</summary>
    const float Tolerance = 2.5f;

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.85f)]
    [InlineData(1f)]
    [InlineData(1.15f)]
    public void The_predicted_landing_matches_the_real_one(float speedFactor)
    {
        using var w = new GameWorld();
        var (index, gap) = PlainGap();
        var gm = w.StartRace(level: index);
        var layout = TrackLayout.Compute(LevelCatalog.ClassicLevels[index]);
        var level = gm.LevelObject!.Transform;
        float Along(Vector3 world)
        {
            var local = level.InverseTransformPoint(world);
            return layout.Samples.MinBy(s => Vector3.DistanceSquared(s.Position, local)).Distance;
        }
        Autopilot.Set(w.World, true, speedFactor);
        var marker = w.Find("TimeTrial").GetComponent<JumpMarker>()!;
        var forward = Vector3.Normalize(level.TransformDirection(layout.At(gap.Start).Forward with { Y = 0 }));
        float g = -Physics.Gravity.Y;
        // The car's state on its last grounded frame near the gap: where it takes off and how fast.
        float takeoff = 0f, predicted = float.NaN;
        float? landed = null;
        bool airborne = false;
        JumpVerdict? shown = null;
        for (int frame = 0; frame < 60 * 40 && landed is null; frame++)
        {
            w.Frames(1);
            if (StuntCar.ActivePlayer is not { } car) continue;
            float at = Along(car.Transform.Position);
            if (marker.Shown is { } v) shown = v;
            if (car.IsGrounded && !airborne && at > gap.Start - 30f && at <= gap.Start + 1f)
            {
                var vel = car.Rigidbody.Velocity;
                takeoff = at;
                float drop = layout.At(at).Position.Y - layout.At(gap.End).Position.Y;
                predicted = at - gap.Start + JumpPredictor.LandingDistance(Vector3.Dot(vel, forward), vel.Y, drop, g);
            }
            if (!float.IsNaN(predicted) && !car.IsGrounded && car.AirTime > 0.1f) airborne = true;
            if (airborne && car.IsGrounded) landed = at - gap.Start;
        }
        Assert.False(float.IsNaN(predicted), "the car never came near the gap");
        Assert.NotNull(landed);
        output.WriteLine($"level {index + 1}, speed factor {speedFactor}: took off {takeoff - gap.Start:0.0} m from the lip, predicted landing {predicted:0.00} m past it, landed {landed:0.00} m, marker {shown}");
        Assert.InRange(landed.Value, predicted - Tolerance, predicted + Tolerance);
        Assert.NotNull(shown);
    }

    /// <summary>The first gap of the Classic levels with no lift pad before it (a pad pushes the car up, which the throw does not know).</summary>
    static (int Level, RoadGap Gap) PlainGap()
    {
        for (int i = 0; i < LevelCatalog.ClassicLevels.Count; i++)
        {
            var level = LevelCatalog.ClassicLevels[i];
            foreach (var gap in JumpPredictor.Gaps(TrackLayout.Compute(level)))
                if (!level.Stunts.LiftPads.Any(p => p.At > gap.Start - 60f && p.At < gap.End)) return (i, gap);
        }
        throw new InvalidOperationException("no Classic level has a gap without a lift pad before it");
    }

    [Theory]
    [InlineData(10f, JumpVerdict.Short)]
    [InlineData(20f, JumpVerdict.Clears)]
    [InlineData(45f, JumpVerdict.Overshoots)]
    public void The_verdict_follows_the_speed(float speed, JumpVerdict verdict)
    {
        var gap = new RoadGap(100f, 108f, 1.2f);
        Assert.Equal(verdict, JumpPredictor.Judge(gap, JumpPredictor.LandingDistance(speed, 0f, gap.Drop, 9.81f)));
        Assert.InRange(JumpPredictor.SpeedToClear(gap, 9.81f), 16f, 16.4f);
    }
}
