using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Frontend;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Cars;

/// <summary>What the test ground measured of a car: top speed (km/h), 0–100 km/h (s), steady cornering (g).</summary>
public readonly record struct CarFigures(float TopSpeed, float ZeroTo100, float CorneringG);

/// <summary>
/// Drives a car on the test ground, a flat paved square, headless in a world of its own, at the
/// game's physics step: full throttle from rest for the 0–100 km/h time and on until the speed
/// stops rising (the top speed); then, held at 80 km/h by its throttle, steered harder step by
/// step, and the best steady sideways pull (speed times turn rate) is the cornering grip. No
/// nitro and no start boost: the car's own handling only. The same car gives the same figures.
/// </summary>
public static class CarMeasurement
{
    public const float CorneringSpeed = 80f;
    const float GroundSize = 3000f;

    public static CarFigures Measure(CarData data)
    {
        var previous = World.HasCurrent ? World.Current : null;
        try
        {
            using var world = new World();
            float step = QualitySettingsAdjusterScript.PhysicsStep;
            var host = new HostLoop(world, new NullBackend(step));
            StuntCar? car = null;
            world.Scenes.Register("test ground", _ =>
            {
                Ground();
                car = CarBuilder.Build(data, 0, player: false);
                car.Transform.Position = new Vector3(0, 0.3f, GroundSize / 2 - 20);
            });
            world.Scenes.LoadImmediately("test ground");
            world.Time.FixedDeltaTime = step;
            var c = car!;
            c.UseNitro = false;
            c.StartEngine();
            Run(host, step, 1f, () => false); // settle on the springs
            c.Throttle = 1;
            float t0 = (float)world.Time.GameTime, to100 = float.NaN;
            float best = 0, bestAt = 0;
            Run(host, step, 90f, () =>
            {
                float now = (float)world.Time.GameTime - t0;
                if (float.IsNaN(to100) && c.Speed >= 100f) to100 = now;
                if (c.Speed > best + 0.2f) { best = c.Speed; bestAt = now; }
                // Plateaued, or near the ground's far edge.
                return now - bestAt > 3f || c.Transform.Position.Z < -GroundSize / 2 + 60;
            });
            float top = best;
            float g = Cornering(host, step, c);
            return new CarFigures(MathF.Round(top, 1), MathF.Round(float.IsNaN(to100) ? 99f : to100, 2), MathF.Round(g, 3));
        }
        finally { previous?.MakeCurrent(); }
    }

    /// <summary>The best steady sideways pull at <see cref="CorneringSpeed"/>, steering from a fifth of the lock to all of it.</summary>
    static float Cornering(HostLoop host, float step, StuntCar c)
    {
        // Back to the middle of the ground at cornering speed.
        c.Transform.SetPositionAndRotation(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var body = c.Rigidbody;
        body.Velocity = Vector3.Transform(new Vector3(0, 0, -CorneringSpeed / 3.6f), Quaternion.Identity);
        body.AngularVelocity = Vector3.Zero;
        float best = 0;
        for (int k = 1; k <= 5; k++)
        {
            c.Steer = k / 5f;
            // The pull across the path over the last half of each try: the velocity's turn rate times
            // the speed, from the heading change summed step by step (jolts cancel out); a try in
            // which the car left its wheels or tipped does not count.
            float turned = 0, speeds = 0, prev = Heading(body.Velocity); int n = 0, frame = 0; bool upset = false;
            Run(host, step, 3f, () =>
            {
                c.Throttle = Math.Clamp((CorneringSpeed - c.Speed) * 0.2f, 0, 1);
                c.Brake = c.Speed > CorneringSpeed + 5 ? 0.3f : 0;
                float heading = Heading(body.Velocity);
                float d = heading - prev;
                if (d > MathF.PI) d -= MathF.Tau; else if (d < -MathF.PI) d += MathF.Tau;
                prev = heading;
                if (++frame * step <= 1.5f) return false;
                if (!c.IsGrounded || c.Transform.Up.Y < 0.85f) upset = true;
                turned += d; speeds += body.Velocity.Length(); n++;
                return false;
            });
            float sum = upset || n == 0 ? 0 : MathF.Abs(turned) / (n * step) * (speeds / n) / 9.81f;
            if (n > 0) best = MathF.Max(best, sum);
        }
        c.Steer = 0;
        return best;
    }

    static float Heading(Vector3 v) => MathF.Atan2(v.X, -v.Z);

    static void Run(HostLoop host, float step, float seconds, Func<bool> done)
    {
        int frames = (int)(seconds / step);
        for (int i = 0; i < frames; i++)
        {
            host.Step(step);
            if (done()) return;
        }
    }

    /// <summary>A flat paved square, split so its collider stays made of modest triangles.</summary>
    static void Ground()
    {
        const int cells = 30;
        var verts = new List<Vector3>(); var tris = new List<int>();
        float h = GroundSize / 2, d = GroundSize / cells;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++) verts.Add(new Vector3(-h + i * d, 0, h - j * d));
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i, b = a + 1, cc = a + cells + 1, dd = cc + 1;
                tris.AddRange([a, b, dd, a, dd, cc]);
            }
        var mesh = new Mesh("test ground");
        mesh.Set(verts.ToArray(), tris.ToArray());
        var go = new GameObject("TestGround") { Layer = Layers.Road };
        go.AddComponent<MeshCollider>(m => m.Mesh = mesh);
    }
}
