using System.Diagnostics;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Bench;

/// <summary>
/// Every car on the test ground (headless): the measured top speed, 0–100 km/h time and cornering
/// pull, the ratings they give against those stored in the car file, the price, and what the car's
/// model costs to draw (triangles of the body, glass, trim, lamps, the four wheels with rims and the
/// open wheels' suspension arms; draw calls: the car's mesh renderers).
/// `dotnet run -c Release --project bench/Stuntway.Bench -- cars`.
/// </summary>
[Bench("cars")]
internal static class CarsBench
{
    public static void Run()
    {
        Console.WriteLine("car  name      style       top km/h  0-100 s  corner g | speed handling accel (stored)      price | triangles body glass trim lamps wheels  arms  total draws  build ms");
        using var world = new Stuntway.Engine.Core.World();
        var cars = LevelCatalog.Cars;
        var redraws = new List<(string Name, double Microseconds)>();
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            var sw = Stopwatch.StartNew();
            var f = CarMeasurement.Measure(c);
            double measureMs = sw.Elapsed.TotalMilliseconds;
            world.MakeCurrent();
            var (s, h, a) = CarRatings.From(f);
            sw.Restart();
            var car = CarBuilder.Build(c, i, player: false).GameObject;
            double buildMs = sw.Elapsed.TotalMilliseconds;
            int Tris(string name) => car.Transform.Find(name)?.GetComponent<Stuntway.Engine.Rendering.MeshRenderer>()?.Mesh?.TriangleCount ?? 0;
            int lamps = car.Transform.Find("Lights")!.GameObject.GetComponentsInChildren<Stuntway.Engine.Rendering.MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
            int wheels = 0;
            foreach (var w in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
                wheels += car.Transform.Find(w)!.GameObject.GetComponentsInChildren<Stuntway.Engine.Rendering.MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
            var renderers = car.GetComponentsInChildren<Stuntway.Engine.Rendering.MeshRenderer>();
            int total = renderers.Sum(r => r.Mesh?.TriangleCount ?? 0);
            Console.WriteLine($"{i,3}  {c.Name,-9} {c.Style,-10} {f.TopSpeed,9:0.0} {f.ZeroTo100,8:0.00} {f.CorneringG,9:0.000} | {s,5} {h,8} {a,5} ({c.Speed,3} {c.Handling,3} {c.Acceleration,3}) {c.Price,8} | {Tris("Body"),14} {Tris("Cabin"),5} {Tris("Trim"),4} {lamps,5} {wheels,6} {Tris("Suspension"),5} {total,6} {renderers.Count,5} {buildMs,8:0.0}   (measured in {measureMs:0} ms)");
            if (car.GetComponentInChildren<CarSuspension>() is { } arms) redraws.Add((c.Name, RedrawMicroseconds(arms)));
            Stuntway.Engine.Core.EngineObject.Destroy(car);
        }
        foreach (var (name, us) in redraws)
            Console.WriteLine($"suspension arms of {name}: {us:0.0} µs to write again (a frame where a wheel moved)");
    }

    /// <summary>The arms' mesh written anew, as in a frame where a wheel moved: the median of 20 runs of 200.</summary>
    static double RedrawMicroseconds(CarSuspension arms)
    {
        // Warm up first: the runtime compiles hot code again, optimised, only after it has run a while.
        for (int k = 0; k < 2000; k++) arms.Redraw();
        Thread.Sleep(200);
        var runs = new List<double>();
        for (int run = 0; run < 20; run++)
        {
            var sw = Stopwatch.StartNew();
            for (int k = 0; k < 200; k++) arms.Redraw();
            runs.Add(sw.Elapsed.TotalMicroseconds / 200);
        }
        runs.Sort();
        return runs[runs.Count / 2];
    }
}
