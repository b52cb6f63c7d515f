/*
 * Checks that the suspension arms of cars without wheel arches really connect body and wheel, both
 * in fixed poses and while driving. AssertJoined measures the ends of the bars against the body
 * mesh, the wheel's axle and rim, and the drawn arm mesh. HeldAt and AssertHeld instead compare
 * where the joints sit on their hubs with an earlier snapshot, which catches arms that lag behind
 * the wheel. A frame has to run after a wheel moves, since the bars are read as the last frame
 * left them.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Garage;

public class CarSuspensionTests
{
    /// <summary>
    /// The largest opening, 3 cm, that still counts as joined; it serves the body, rim and drawn
    /// mesh checks alike.
    /// </summary>
    const float Gap = 0.03f;
    static readonly string[] Wheels = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    /// <summary>
    /// The catalogue index is paired up before filtering, because the builder needs the car's place
    /// in the full list, not in the filtered one.
    /// </summary>
    static IEnumerable<(CarData Car, int Index)> OpenWheeled() =>
        LevelCatalog.Cars.Select((c, i) => (c, i)).Where(p => !CarBuilder.Shape(p.c).Arches);

    [Fact]
    public void Open_wheeled_cars_have_arms_and_cars_with_arches_none()
    {
        Assert.Contains(OpenWheeled(), p => p.Car.Style == "formula");
        Assert.Contains(OpenWheeled(), p => p.Car.Style == "buggy");
        using var w = new GameWorld();
        for (int i = 0; i < LevelCatalog.Cars.Count; i++)
        {
            var data = LevelCatalog.Cars[i];
            var car = w.World.Construct(() => CarBuilder.Build(data, i, player: false).GameObject);
            var arms = car.Transform.Find("Suspension");
            if (CarBuilder.Shape(data).Arches) Assert.Null(arms);
            else Assert.Equal(16, car.GetComponentInChildren<CarSuspension>()!.Bars.Count);
            EngineObject.Destroy(car);
        }
    }

    /// <summary>
    /// Wheel poses a parked car is put in, as heights above or below the spring's mount (none: as
    /// parked) and steering angles: hanging at full travel, pushed up to the mount, steered either way.
    /// </summary>
    public static TheoryData<string, float, float> Poses => new()
    {
        { "parked", float.NaN, 0f },
        { "hanging at full travel", -CarBuilder.SuspensionTravel, 0f },
        { "pushed up to the mount", 0f, 0f },
        { "full lock left, compressed", -0.1f, 40f },
        { "full lock right, hanging", -CarBuilder.SuspensionTravel, -40f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_arms_join_body_and_hub_whatever_the_travel_and_steering(string pose, float belowMount, float steer)
    {
        using var w = new GameWorld();
        foreach (var (data, index) in OpenWheeled())
        {
            var car = w.World.Construct(() => CarBuilder.Parked(data, index));
            foreach (var name in Wheels)
            {
                var wheel = car.Transform.Find(name)!;
                var at = wheel.LocalPosition;
                // NaN stands for "keep the parked height" and needs IsNaN, as it compares unequal
                // even to itself. Other values count from the mount: -0.1 puts the wheel 10 cm
                // below it.
                wheel.LocalPosition = new Vector3(at.X, float.IsNaN(belowMount) ? at.Y : data.Body.Offset[1] + belowMount, at.Z);
                // The right-hand factor applies first: the wheel rolls 1.3 rad about its axle,
                // then steers about the vertical. The roll must not carry the joints round with
                // it.
                wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathF.PI / 180f)
                                      * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.3f);
            }
            w.Frames(1);
            AssertJoined(car, data, $"car {index} ({data.Style}), {pose}");
            EngineObject.Destroy(car);
        }
    }

    /// <summary>
    /// Driven by its controller, the formula car's arms stay on the hub in every frame, while its
    /// steering turns to full lock and while it hangs on its springs in the air: the joints never
    /// move against the wheel they hold.
    /// </summary>
    [Fact]
    public void Driving_the_arms_follow_the_wheels_in_the_same_frame()
    {
        using var w = new GameWorld();
        int index = LevelCatalog.Cars.ToList().FindIndex(c => c.Style == "formula");
        var data = LevelCatalog.Cars[index];
        StuntCar car = null!;
        w.LoadScene("flat", _ =>
        {
            var ground = new GameObject("Ground") { Layer = Layers.Road };
            // One unit thick and centred at -0.5, so the road surface lies at y = 0, below the
            // car's start at 0.4.
            ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(200, 1, 600); b.Center = new Vector3(0, -0.5f, 0); });
            car = CarBuilder.Build(data, index, player: false);
            car.Transform.Position = new Vector3(0, 0.4f, 250);
        });
        car.StartEngine();
        car.Throttle = 0.5f;
        w.Seconds(1.5);
        var arms = car.GetComponentInChildren<CarSuspension>()!;
        var fl = car.Transform.Find("Wheel_FL")!;
        // Taken before steering begins and used for all later frames, so a slow drift adds up and
        // shows instead of hiding in small steps.
        var held = HeldAt(arms, car.GameObject);
        AssertJoined(car.GameObject, data, "at speed");
        car.Steer = 1;
        for (int f = 0; f < 40; f++)
        {
            w.Frames(1);
            AssertJoined(car.GameObject, data, $"steering, frame {f}");
            AssertHeld(held, HeldAt(arms, car.GameObject), $"steering, frame {f}");
        }
        // The axle's X component is the cosine of its angle to the car's X axis, and rolling does
        // not alter it: 0.866 means 30°. The clamp keeps rounding just past 1 from making Acos
        // return NaN.
        float steered = MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitX, fl.LocalRotation).X, -1, 1)) * 180 / MathF.PI;
        Assert.True(steered > 15f, $"the front wheel turned only {steered:0.0}°");
        float atSpeed = fl.LocalPosition.Y;
        // Lifts the car clear of the road, still at full steer, so the springs extend and the
        // wheels drop.
        car.Transform.Position += Vector3.UnitY * 6;
        for (int f = 0; f < 10; f++)
        {
            w.Frames(1);
            AssertHeld(held, HeldAt(arms, car.GameObject), $"in the air, frame {f}");
        }
        Assert.True(fl.LocalPosition.Y < atSpeed - 0.02f, $"the wheel did not drop: {atSpeed} -> {fl.LocalPosition.Y}");
        AssertJoined(car.GameObject, data, "hanging in the air");
    }

    /// <summary>Each bar's hub end in its wheel's steered (not spinning) frame: along the axle, up, forward.</summary>
    static Vector3[] HeldAt(CarSuspension arms, GameObject car) => arms.Bars.Select(b =>
    {
        var wheel = Nearest(car, b.Hub);
        // Rolling turns about X and leaves the axle where it is, so a frame built from axle and up
        // follows steering alone. With the full rotation a fixed joint would seem to circle as the
        // wheel rolls. Unsteered, the three axes are X, Y and Z, and the result is d itself.
        var axle = Vector3.Transform(Vector3.UnitX, wheel.LocalRotation);
        var d = b.Hub - wheel.LocalPosition;
        return new Vector3(Vector3.Dot(d, axle), d.Y, Vector3.Dot(d, Vector3.Cross(axle, Vector3.UnitY)));
    }).ToArray();

    /// <summary>
    /// Pairs the entries by index, so it depends on Bars keeping its order between snapshots. The
    /// limit is 3 mm.
    /// </summary>
    static void AssertHeld(Vector3[] expected, Vector3[] now, string when)
    {
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], now[i]) < 0.003f, $"{when}: bar {i}'s joint slid on its hub from {expected[i]} to {now[i]}");
    }

    /// <summary>
    /// Compares against LocalPosition, so p must be in the car's own space, as the hub ends are.
    /// </summary>
    static Transform Nearest(GameObject car, Vector3 p) =>
        Wheels.Select(n => car.Transform.Find(n)!).MinBy(t => Vector3.Distance(t.LocalPosition, p))!;

    static void AssertJoined(GameObject car, CarData data, string when)
    {
        var arms = car.GetComponentInChildren<CarSuspension>()!;
        var body = car.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh!;
        var mesh = car.Transform.Find("Suspension")!.GetComponent<MeshRenderer>()!.Mesh!;
        float r = data.Wheels.Radius, width = data.Wheels.Width;
        Assert.Equal(16, arms.Bars.Count);
        foreach (var (bar, i) in arms.Bars.Select((b, i) => (b, i)))
        {
            float toBody = DistanceToSurface(body, bar.Body);
            Assert.True(toBody <= Gap, $"{when}: bar {i} ends {toBody * 100:0.0} cm from the body");
            // The hub end sits on the wheel's axle, just inside the rim's inner face.
            var wheel = Nearest(car, bar.Hub);
            var local = Vector3.Transform(bar.Hub - wheel.LocalPosition, Quaternion.Inverse(wheel.LocalRotation));
            // Abs serves left and right wheels alike. With a width of 0.3 the rim face is at
            // 0.153: a joint at X = -0.17 lies 0.017 inside it and passes, while one at 0.14 gives
            // -0.013, buried too deep in the wheel.
            float radial = MathF.Sqrt(local.Y * local.Y + local.Z * local.Z), beyondRim = MathF.Abs(local.X) - width * 0.51f;
            Assert.True(radial <= r * 0.35f && beyondRim is > -0.01f and <= Gap,
                $"{when}: bar {i} meets its wheel {radial * 100:0.0} cm off the axle, {beyondRim * 100:0.0} cm in from the rim");
            // The drawn mesh is the bars as they are now.
            foreach (var end in new[] { bar.Body, bar.Hub })
            {
                // Arms still drawn for an earlier pose would leave these ends without a nearby
                // vertex.
                float nearest = mesh.Vertices.Min(v => Vector3.Distance(v, end));
                Assert.True(nearest <= Gap, $"{when}: the drawn arms are {nearest * 100:0.0} cm away from bar {i}'s end");
            }
        }
    }

    /// <summary>
    /// Tries the triangles one by one, three indices at a time. A mesh with no triangles yields
    /// float.MaxValue and so fails the gap check.
    /// </summary>
    static float DistanceToSurface(Mesh mesh, Vector3 p)
    {
        float best = float.MaxValue;
        var v = mesh.Vertices; var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            best = MathF.Min(best, Vector3.Distance(p, Closest(p, v[t[i]], v[t[i + 1]], v[t[i + 2]])));
        return best;
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Rules out corners first, then edges, then takes the face. For a (0,0,0), b (1,0,0), c
        // (0,1,0) and p (0.5,-1,0), d1 is 0.5, d3 is -0.5 and vc is -1, so edge ab wins at 0.5 /
        // (0.5 + 0.5), giving (0.5,0,0).
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Here p projects inside the triangle, and va, vb and vc are the corners' weights before
        // scaling to a sum of 1. In the same triangle p (0.25,0.25,1) gives 0.5, 0.25 and 0.25,
        // hence (0.25,0.25,0).
        float denom = 1 / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
