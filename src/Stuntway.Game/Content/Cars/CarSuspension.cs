using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The suspension an open-wheeled car shows: at each wheel an upper and a lower wishbone (two bars
/// each, from a front and a rear mount on the body's side to one joint at the hub) and an upright
/// at the hub that turns with the steering. The mounts are fixed on the drawn body; the hub end
/// follows the drawn wheel, so the arms swing with the suspension's travel and the steering. All
/// four corners are one mesh, written again only in frames where a wheel moved.
/// </summary>
public sealed class CarSuspension : Behaviour
{
    // Light metal, so the bars read against both the dark asphalt and the black tyres.
    static readonly Color32 Arm = new(160, 163, 172, 255), Upright = new(70, 72, 80, 255);
    public const float ArmThickness = 0.045f;

    /// <summary>One corner: its drawn wheel, the four body mounts and where on the wheel the joints sit.</summary>
    public sealed record Corner(Transform Wheel, float Side, Vector3 UpperFront, Vector3 UpperRear, Vector3 LowerFront, Vector3 LowerRear,
        float Inset, float JointHeight);

    /// <summary>One drawn bar, in the car's space.</summary>
    public readonly record struct Bar(Vector3 Body, Vector3 Hub);

    public Corner[] Corners = [];
    public Mesh? Mesh;
    readonly CarMeshBuilder builder = new();
    readonly List<Bar> bars = [];
    Vector3[] lastAt = [], lastAxle = [];

    /// <summary>The bars as last drawn, four a corner (upper front, upper rear, lower front, lower rear).</summary>
    public IReadOnlyList<Bar> Bars => bars;

    /// <summary>
    /// Gives an open-wheeled car its arms: a "Suspension" child drawn in <paramref name="material"/>.
    /// Added after the car's controller, so each frame it runs after the controller has placed the wheels.
    /// </summary>
    public static CarSuspension? Attach(GameObject root, CarSections sec, CarShape shape, CarData car, Material material)
    {
        if (shape.Arches) return null;
        var corners = new List<Corner>();
        float r = car.Wheels.Radius, w = car.Wheels.Width;
        float rest = CarBuilder.SuspensionTravel - car.Mass * 9.81f / 4f / CarBuilder.SpringRate;
        float hubAtRest = car.Body.Offset[1] - Math.Clamp(rest, 0.02f, CarBuilder.SuspensionTravel);
        float h = r * 0.3f, spread = MathF.Min(0.2f, r * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            if (root.Transform.Find(CarBuilder.WheelNames[i]) is not { } wheel) continue;
            var p = car.Wheels.Positions[i];
            float side = MathF.Sign(p[0]), z = p[2];
            Vector3 Mount(float atZ, bool upper)
            {
                var (half, lo, hi) = Side(sec, atZ);
                // Keep the two mounts apart on the side even when the hub hangs below the body.
                float gap = MathF.Min(2 * h, (hi - lo) * 0.6f);
                float up = Math.Clamp(hubAtRest + h, MathF.Min(lo + gap, hi - 0.015f), hi - 0.015f);
                float y = upper ? up : MathF.Max(lo + 0.015f, MathF.Min(hubAtRest - h, up - gap));
                // A little inside the shell, so no seam shows where the bar meets the body.
                return new Vector3(side * (half - 0.02f), y, atZ);
            }
            corners.Add(new Corner(wheel, side, Mount(z - spread, true), Mount(z + spread, true), Mount(z - spread, false), Mount(z + spread, false),
                w / 2 + 0.025f, h));
        }
        var go = new GameObject("Suspension", root.Transform) { Layer = root.Layer };
        var mesh = new Mesh("Suspension");
        // Thin bars under the body cast next to no shadow of their own: not worth a shadow pass draw.
        go.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.CastShadows = false; });
        var arms = go.AddComponent<CarSuspension>(s => { s.Corners = [.. corners]; s.Mesh = mesh; });
        arms.Redraw();
        return arms;
    }

    /// <summary>The drawn body's side at a length: its half width and the height range where it stands upright.</summary>
    static (float Half, float Low, float High) Side(CarSections sec, float z)
    {
        float t = Math.Clamp((z - sec.Front) / (sec.Rear - sec.Front) * sec.Stations, 0, sec.Stations);
        int a = Math.Min((int)t, sec.Stations - 1);
        float f = t - a;
        Vector3 P(int k) => Vector3.Lerp(sec.Points[a, k], sec.Points[a + 1, k], f);
        // Ring points 4 and 5 run up the left side, from the chamfer to the shoulder.
        return (-P(4).X, P(4).Y, P(5).Y);
    }

    protected override void LateUpdate()
    {
        if (Moved()) Redraw();
    }

    bool Moved()
    {
        if (lastAt.Length != Corners.Length) return true;
        for (int i = 0; i < Corners.Length; i++)
        {
            var wheel = Corners[i].Wheel;
            if (Vector3.DistanceSquared(wheel.LocalPosition, lastAt[i]) > 1e-8f) return true;
            if (Vector3.DistanceSquared(Axle(wheel), lastAxle[i]) > 1e-8f) return true;
        }
        return false;
    }

    /// <summary>The wheel's axle in the car's space: the spin turns about it, so only the steering moves it.</summary>
    static Vector3 Axle(Transform wheel) => Vector3.Transform(Vector3.UnitX, wheel.LocalRotation);

    /// <summary>Writes the mesh from where the wheels are drawn now.</summary>
    public void Redraw()
    {
        if (Mesh is null) return;
        if (lastAt.Length != Corners.Length) { lastAt = new Vector3[Corners.Length]; lastAxle = new Vector3[Corners.Length]; }
        builder.Clear();
        bars.Clear();
        for (int i = 0; i < Corners.Length; i++)
        {
            var c = Corners[i];
            var at = c.Wheel.LocalPosition;
            var axle = Axle(c.Wheel);
            lastAt[i] = at; lastAxle[i] = axle;
            var inward = -c.Side * Vector3.Normalize(new Vector3(axle.X, 0, axle.Z));
            var hub = at + inward * c.Inset;
            var top = hub + Vector3.UnitY * c.JointHeight;
            var bottom = hub - Vector3.UnitY * c.JointHeight;
            foreach (var bar in (ReadOnlySpan<Bar>)[new(c.UpperFront, top), new(c.UpperRear, top), new(c.LowerFront, bottom), new(c.LowerRear, bottom)])
            {
                bars.Add(bar);
                builder.Tube(bar.Body, bar.Hub, ArmThickness, Arm, 4);
            }
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-axle.Z, axle.X));
            builder.Box(hub, new Vector3(0.05f, 2 * c.JointHeight + 0.06f, 0.07f), Upright, steer);
        }
        builder.Into(Mesh);
    }
}
