/*
 * Checks the generated car models: how each body is laid out on its livery texture, that a ray on
 * the body reads the right place in it, and that the lamps, glass and wheels are there and work.
 * The texture tests take mesh and patches straight from CarBuilder.Model, while the others build
 * whole cars in a world. Lengths are in metres and texture coordinates run from 0 to 1. The nose
 * of a car points towards negative Z, which the probe rays and the ground for the braking test
 * depend on.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Garage;

public class CarModelTests
{
    static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// The models are built anew each time this is enumerated, and the index is the car's place in
    /// the catalog.
    /// </summary>
    static IEnumerable<(CarData Car, int Index, LoftedBody Model)> Models() =>
        LevelCatalog.Cars.Select((c, i) => (c, i, CarBuilder.Model(c, White)));

    /// <summary>
    /// The area is signed: (0,0), (1,0), (0,1) gives 0.5, and swapping the last two points gives
    /// -0.5. The tests use the sign to tell mirrored triangles and to test whether a point lies
    /// inside one.
    /// </summary>
    static float UvArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;

    [Fact]
    public void Every_body_unwraps_inside_the_texture_without_mirrored_or_overlapping_triangles()
    {
        const int n = 1024;
        foreach (var (car, index, model) in Models())
        {
            var m = model.Body;
            Assert.True(m.TriangleCount > 500, $"car {index}: only {m.TriangleCount} triangles");
            Assert.All(m.Uvs, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"car {index}: {p} leaves the texture"));
            // One counter per texel, fresh for each car. The check fails at the second hit, so a
            // byte cannot overflow.
            var cover = new byte[n * n];
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                var a = m.Uvs[m.Triangles[t]]; var b = m.Uvs[m.Triangles[t + 1]]; var c = m.Uvs[m.Triangles[t + 2]];
                float area = UvArea(a, b, c);
                // Counter-clockwise as seen from outside, like the surface: a sticker never shows mirrored.
                Assert.True(area > 0, $"car {index} ({car.Style}): triangle {t / 3} is mirrored or folded in the livery ({area})");
                // Every texel centre inside the triangle, shrunk a little so shared edges do not count twice.
                var mid = (a + b + c) / 3;
                // Moves a corner 0.5 percent of the way to the triangle's middle; a corner 100
                // texels away moves by half a texel.
                Vector2 S(Vector2 p) => mid + (p - mid) * 0.995f;
                a = S(a) * n; b = S(b) * n; c = S(c) * n;
                // The bounding box limits the texels to be tried. Its upper ends are exclusive and
                // the loops clamp it to the texture, so cover is never indexed out of range.
                int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
                int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
                for (int y = Math.Max(0, y0); y < Math.Min(n, y1); y++)
                    for (int x = Math.Max(0, x0); x < Math.Min(n, x1); x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        // A point is inside when it lies on the left of all three edges. This
                        // holds only for counter-clockwise triangles, which the area check above
                        // has already ensured.
                        if (UvArea(a, b, p) < 0 || UvArea(b, c, p) < 0 || UvArea(c, a, p) < 0) continue;
                        Assert.True(++cover[y * n + x] == 1, $"car {index} ({car.Style}): two triangles share texel {x},{y} of the livery");
                    }
            }
            // The six parts' rectangles are apart too.
            var rects = model.Patches.Select(p => p.Rect).ToArray();
            // The order of the patches is part of the check, not only their names.
            Assert.Equal(["underside", "left", "top", "right", "front", "back"], model.Patches.Select(p => p.Name));
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                    Assert.False(rects[i].Overlaps(rects[j]), $"car {index}: parts {model.Patches[i].Name} and {model.Patches[j].Name} overlap");
        }
    }

    [Fact]
    public void Every_body_is_painted_at_one_scale_so_a_round_sticker_stays_round()
    {
        foreach (var (car, index, model) in Models())
        {
            var m = model.Body;
            var ratios = new List<(float Ratio, float Area, string Part)>();
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                var p = m.Triangles.AsSpan(t, 3).ToArray();
                float area = Vector3.Cross(m.Vertices[p[1]] - m.Vertices[p[0]], m.Vertices[p[2]] - m.Vertices[p[0]]).Length() / 2;
                // Slivers under 0.00001 square metres are skipped, because dividing by so small an
                // area would give a meaningless ratio.
                if (area < 1e-5f) continue;
                var mid = (m.Uvs[p[0]] + m.Uvs[p[1]] + m.Uvs[p[2]]) / 3;
                // The part is found from the middle of the triangle in the texture; it is used
                // only in the failure messages, and "?" stands for a middle outside all patches.
                string part = model.Patches.FirstOrDefault(q => mid.X >= q.Rect.X && mid.X <= q.Rect.XMax && mid.Y >= q.Rect.Y && mid.Y <= q.Rect.YMax)?.Name ?? "?";
                // The square root turns a ratio of areas into one of lengths: 0.01 of the texture
                // on 1 square metre gives 0.1 texture units per metre.
                ratios.Add((MathF.Sqrt(UvArea(m.Uvs[p[0]], m.Uvs[p[1]], m.Uvs[p[2]]) / area), area, part));
            }
            // Texture units per metre: the packer's single scale, met by nearly all of the surface.
            float scale = model.Patches[0].Scale;
            Assert.All(model.Patches, p => Assert.Equal(scale, p.Scale));
            float total = ratios.Sum(r => r.Area);
            // Triangles are weighed by their surface, so many tiny ones cannot outvote a large
            // panel. A ratio of 1.1 times the scale counts as near, 0.8 does not.
            float near = ratios.Where(r => MathF.Abs(r.Ratio / scale - 1) < 0.12f).Sum(r => r.Area);
            var off = string.Join(", ", ratios.Where(r => MathF.Abs(r.Ratio / scale - 1) >= 0.12f).GroupBy(r => r.Part).Select(g => $"{g.Key} {g.Sum(r => r.Area) / total:P1} (ratio {g.Min(r => r.Ratio) / scale:0.00}..{g.Max(r => r.Ratio) / scale:0.00})"));
            // What is off is mostly inside the wheel arches and on the pillars, where lines run longer than the shoulder.
            Assert.True(near / total > 0.9f, $"car {index} ({car.Style}): only {near / total:P0} of the body is within 12 % of one scale; off: {off}");
            // This wider limit holds for every measured triangle, so the tenth of the surface
            // allowed to be off cannot be stretched without bound.
            Assert.All(ratios, r => Assert.True(r.Ratio / scale is > 0.35f and < 1.8f, $"car {index} ({car.Style}): a triangle of the {r.Part} is painted at {r.Ratio / scale:0.00} of the scale"));
        }
    }

    [Fact]
    public void A_touch_on_each_part_of_the_body_reads_that_parts_place_in_the_livery()
    {
        using var f = new GarageFixture();
        f.Open();
        foreach (var (data, index, _) in Models())
        {
            var car = CarBuilder.Build(data, index, player: false).GameObject;
            // Each car gets its own spot, 20 metres from the next: x is 50, 70, 90 and so on.
            car.Transform.Position = new Vector3(50 + index * 20, 0, 50);
            var body = car.Transform.Find("Body")!;
            var mesh = body.GetComponent<MeshRenderer>()!.Mesh!;
            body.GameObject.AddComponent<Engine.Physics.MeshCollider>(m => m.Mesh = mesh);
            // With the other colliders removed, a ray can meet this car only at its drawn mesh,
            // whose texture coordinates the test needs.
            foreach (var c in car.GetComponents<Engine.Physics.Collider>()) if (c is not Engine.Physics.MeshCollider) EngineObject.Destroy(c);
            f.W.Frames(2);
            var model = CarBuilder.Model(data, White);
            var sec = new CarSections(data, CarBuilder.Shape(data));
            // Gives the middle height of the body at one station, halfway between points 0 and 8.
            // Station 0 is the front end and sec.Stations the back, so that last index is valid
            // too.
            float Nose(int station) => (sec.Points[station, 0].Y + sec.Points[station, 8].Y) / 2;
            var (min, max) = mesh.Bounds;
            var centre = (min + max) / 2;
            // Three tenths of the way up: a body from 0.2 to 1.2 metres is touched at 0.5.
            float lowSide = min.Y + (max.Y - min.Y) * 0.3f;
            // From outside towards the body: the side's lower half away from the wheels, the bonnet, both ends.
            var probes = new (string Part, Vector3 From, Vector3 Dir)[]
            {
                ("left", new Vector3(min.X - 5, lowSide, centre.Z + 0.05f), Vector3.UnitX),
                ("right", new Vector3(max.X + 5, lowSide, centre.Z + 0.05f), -Vector3.UnitX),
                ("top", new Vector3(0.05f, max.Y + 5, min.Z + (max.Z - min.Z) * 0.12f), -Vector3.UnitY),
                ("front", new Vector3(0.05f, Nose(0), min.Z - 5), Vector3.UnitZ),
                ("back", new Vector3(0.05f, Nose(sec.Stations), max.Z + 5), -Vector3.UnitZ),
            };
            foreach (var (part, from, dir) in probes)
            {
                // The probes are in the car's own space. Adding the position is enough because the
                // car is not rotated.
                var at = car.Transform.Position + from;
                Assert.True(Engine.Physics.Physics.Raycast(at, dir, out var hit, 20f), $"car {index} ({data.Style}): a ray at the {part} hits the body");
                Assert.Equal("Paintable", hit.GameObject.Tag);
                // Single also fails if a part name is missing or occurs twice.
                var rect = model.Patches.Single(p => p.Name == part).Rect;
                var uv = hit.TextureCoord;
                Assert.True(uv.X >= rect.X && uv.X <= rect.XMax && uv.Y >= rect.Y && uv.Y <= rect.YMax, $"car {index} ({data.Style}): the {part} touch read {uv}, outside its part {rect}");
            }
            EngineObject.Destroy(car);
        }
    }

    [Fact]
    public void The_tail_lamps_brighten_while_the_driver_brakes_and_dim_after()
    {
        using var w = new GameWorld();
        StuntCar car = null!;
        w.LoadScene("lamps", _ =>
        {
            var ground = new GameObject("Ground") { Layer = Engine.Physics.Layers.Road };
            // The box is 1 metre thick and centred at -0.5, so its top lies at height 0. The car
            // starts at Z 150 and drives towards negative Z, with 350 metres of ground ahead.
            ground.AddComponent<Engine.Physics.BoxCollider>(b => { b.Size = new Vector3(100, 1, 400); b.Center = new Vector3(0, -0.5f, 0); });
            car = CarBuilder.Build(LevelCatalog.Cars[0], 0, player: false);
            car.Transform.Position = new Vector3(0, 0.3f, 150);
        });
        car.StartEngine();
        car.Throttle = 1;
        // Two seconds of throttle get the car rolling forward before the brake is used.
        w.Seconds(2);
        var lamps = car.Transform.Find("Lights")!.Find("TailLamps")!.GetComponent<CarTailLamps>()!;
        Assert.False(lamps.Lit);
        // Braking while rolling forward (at a standstill the brake pedal reverses).
        car.Throttle = 0;
        car.Brake = 1;
        w.Frames(3);
        Assert.True(lamps.Lit);
        car.Brake = 0;
        w.Frames(3);
        Assert.False(lamps.Lit);
    }

    [Fact]
    public void Every_car_has_glass_trim_lamps_and_treaded_wheels_with_rims()
    {
        using var w = new GameWorld();
        foreach (var (data, index, _) in Models())
        {
            var car = w.World.Construct(() => CarBuilder.Build(data, index, player: false).GameObject);
            // A missing renderer or mesh counts as 0 triangles, so it fails the checks below
            // instead of throwing.
            int Tris(Transform t) => t.GetComponent<MeshRenderer>()?.Mesh?.TriangleCount ?? 0;
            // Open-topped cars are exempt from the glass check.
            if (!CarBuilder.Shape(data).OpenTop) Assert.True(Tris(car.Transform.Find("Cabin")!) > 0, $"car {index}: no glass");
            Assert.True(Tris(car.Transform.Find("Trim")!) > 0);
            Assert.True(Tris(car.Transform.Find("Lights")!.Find("HeadLamps")!) > 0);
            foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
            {
                var wheel = car.Transform.Find(name)!;
                // The least count grows with the tread: 12 triangles for each of CarTyres.Blocks,
                // so 20 blocks would need 240.
                Assert.True(Tris(wheel) >= CarTyres.Blocks * 2 * 3 * 2, $"car {index}: {name} has no tread");
                Assert.NotNull(wheel.Find("Rim"));
            }
        }
    }
}
