using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// A soft dark blob on the road under a car, laid on the surface found straight below it and
/// fading as the car rises, so a flying car still shows where it will land. A root object of its
/// own, so it never tilts or flies with the body.
/// </summary>
public sealed class CarShadow
{
    /// <summary>Above this height over the road the blob is gone.</summary>
    public const float FadeHeight = 14f;
    const float Strength = 0.6f;
    /// <summary>What the blob lies on: anything but cars, triggers and the interface.</summary>
    const int GroundMask = Layers.DefaultRaycastLayers & ~((1 << Layers.Vehicle) | (1 << Layers.Trigger) | (1 << Layers.IgnoreRaycast) | (1 << Layers.Ui));

    readonly GameObject blob;
    readonly Material material;

    public CarShadow(Transform car)
    {
        blob = new GameObject("ShadowBlob");
        material = new Material("ShadowBlob") { Color = new Color(0, 0, 0, Strength), MainTexture = SoftSpot(), Transparent = true, Unlit = true };
        var mesh = Primitives.Plane(2.3f, 4.6f, 1f, 1, "ShadowBlob");
        blob.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.CastShadows = false; });
        blob.Transform.Position = car.Position;
    }

    static readonly Vector3 Down = -Vector3.UnitY;

    public GameObject Blob => blob;
    public float Alpha => material.Color.A;

    public void Place(VehicleController car)
    {
        var from = car.Transform.Position + Vector3.UnitY * 0.5f;
        if (!Ground(car, from, out var hit)) { Hide(); return; }
        float height = hit.Distance - 0.5f;
        var fwd = car.Transform.Forward;
        var along = fwd - Vector3.Dot(fwd, hit.Normal) * hit.Normal;
        if (along.LengthSquared() < 1e-4f) along = Vector3.Cross(hit.Normal, Vector3.UnitX);
        blob.Transform.SetPositionAndRotation(hit.Point + hit.Normal * 0.04f, EngineMath.LookRotation(Vector3.Normalize(along), hit.Normal));
        float a = Strength * Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        material.Color = new Color(0, 0, 0, a);
        if (!blob.ActiveSelf) blob.SetActive(true);
    }

    /// <summary>The nearest surface straight below that is not part of the car itself.</summary>
    static bool Ground(VehicleController car, Vector3 from, out RaycastHit ground) =>
        PhysicsWorld.Of(World.Current).Raycast(from, Down, out ground, FadeHeight + 0.5f, GroundMask, false, car.Rigidbody);

    public void Hide() { if (!blob.IsDestroyed && blob.ActiveSelf) blob.SetActive(false); }

    public void Destroy() { if (!blob.IsDestroyed) EngineObject.Destroy(blob); }

    /// <summary>White with alpha falling off towards a rounded-rectangle edge.</summary>
    static Texture2D SoftSpot()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "ShadowBlob");
        var px = t.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = MathF.Abs((x + 0.5f) / n * 2 - 1), v = MathF.Abs((y + 0.5f) / n * 2 - 1);
                float d = MathF.Pow(MathF.Pow(u, 4) + MathF.Pow(v, 4), 0.25f);
                float a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
                px[y * n + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
            }
        t.Apply();
        return t;
    }
}
