using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Effects;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Effects;

public class CarEffectsTests
{
    [Fact]
    public void The_player_car_gets_a_shadow_on_the_road_smoke_and_marks_on_a_handbrake_slide_and_a_fade_after_a_respawn()
    {
        using var w = new GameWorld();
        w.StartRace();
        var car = VehicleSettings.Of(w.World).ActivePlayerVehicle!;
        w.Frames(2);
        var fx = car.GetComponent<CarEffects>()!;
        Assert.NotNull(fx);
        var blob = w.Find("ShadowBlob");
        Assert.True(blob.ActiveSelf, "no shadow under the car");
        Assert.InRange(car.Transform.Position.Y - blob.Transform.Position.Y, 0f, 1.5f);

        // Full throttle, then the handbrake and a hard turn: the rear tyres smoke and mark the road.
        car.ExternalInput = true;
        car.Throttle = 1f;
        float idle = fx.Engine!.Volume;
        w.Seconds(1.5); // on the start straight: the start boost makes this a fast launch
        int launchMarks = fx.Marks.Count; // the start boost may spin the wheels at the launch
        Assert.True(car.Gear > 1 && fx.Engine.Volume > idle, $"engine layer {idle} -> {fx.Engine.Volume} in gear {car.Gear}");
        // The track's boost stop may have held the car after the launch: give it a slide's speed.
        car.Rigidbody.Velocity = car.Transform.Forward * 20f;
        car.Handbrake = true; car.Steer = -1f;
        w.Seconds(0.6);
        Assert.True(fx.Smoking, $"no tyre smoke on a handbrake slide: {car.Speed:0} km/h, handbrake {car.Handbrake}, grounded {car.RearLeft?.IsGrounded}, slip {car.RearLeft?.SidewaysSlip:0.0}, can control {car.CanControl}");
        Assert.True(fx.Marks.Count > launchMarks, "no skid marks on a handbrake slide");
        car.Handbrake = false; car.Steer = 0f; car.Throttle = 0f;

        // A respawn moves the car far in one frame: the picture starts black and clears within a second.
        car.Transform.Position += new Vector3(0, 0, 30f);
        w.Frames(2);
        Assert.True(FadeLayer.Of(w.World).Alpha > 0.8f, $"alpha {FadeLayer.Of(w.World).Alpha}");
        w.Seconds(1);
        Assert.Equal(0f, FadeLayer.Of(w.World).Alpha);
    }

    [Fact]
    public void Skid_marks_reuse_the_oldest_quads_and_face_up()
    {
        var marks = new SkidMarks();
        for (int i = 0; i < SkidMarks.MaxSegments + 50; i++)
            marks.Add(new Vector3(0, 0, -i * 0.5f), new Vector3(0, 0, -(i + 1) * 0.5f), Vector3.UnitY, 1f);
        marks.Add(Vector3.One, Vector3.One, Vector3.UnitY, 1f); // no length: ignored
        marks.Flush();
        Assert.Equal(SkidMarks.MaxSegments, marks.Count);
        var v = marks.Mesh.Vertices; var t = marks.Mesh.Triangles;
        Assert.Equal(SkidMarks.MaxSegments * 4, v.Length);
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0, $"quad {i / 6} faces down");
    }
}
