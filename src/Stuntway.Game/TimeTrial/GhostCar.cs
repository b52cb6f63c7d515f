using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The ghost of the best run: a see-through copy of the player's car (its own body shape, glass,
/// tyres and suspension arms) that follows the recorded
/// poses on the race clock. It has no collider, so nothing hits it and it hits nothing; it fades out
/// when it comes within a few metres of the player's car so it never hides the road, and it is not
/// drawn while the pause panel's switch has it off.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const float Opacity = 0.45f;
    /// <summary>Fully faded at this distance from the player's car, in metres; fully shown from <see cref="FadeFar"/>.</summary>
    public const float FadeNear = 2.5f, FadeFar = 7f;

    public RaceClock Clock = null!;

    public GhostRun? Run { get; private set; }
    /// <summary>How opaque the ghost is drawn this frame (0 hidden).</summary>
    public float Alpha { get; private set; }

    readonly Material paint = new("GhostPaint") { Color = new Color(0.75f, 0.9f, 1f, Opacity), Transparent = true, Glossiness = 0.2f };
    readonly List<MeshRenderer> parts = new();
    bool looked;

    /// <summary>Gives the ghost a run to follow (the level's stored best, or a test's own).</summary>
    public void Follow(GhostRun? run) { Run = run; looked = true; }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (!looked && gm.LevelObject is not null)
        {
            looked = true;
            Run = Ghosts.Of(World.Current).Load(gm.ModeNum, gm.CurrentLevelNum, TrialLevel.Fingerprint(gm));
        }
        if (Run is not null && parts.Count == 0) BuildBody(gm.CurrentPlayerNum);
        bool shown = Run is not null && TimeTrialRun.GhostShown && !gm.LevelEnded;
        Alpha = 0f;
        if (shown)
        {
            var (position, rotation) = Run!.At(Clock.Elapsed);
            Transform.Position = position;
            Transform.Rotation = rotation;
            float near = StuntCar.ActivePlayer is { } car ? Vector3.Distance(car.Transform.Position, position) : float.MaxValue;
            Alpha = Opacity * Math.Clamp((near - FadeNear) / (FadeFar - FadeNear), 0f, 1f);
            var c = paint.Color;
            paint.Color = new Color(c.R, c.G, c.B, Alpha);
        }
        bool drawn = Alpha > 0.01f;
        foreach (var p in parts)
            if (p.Enabled != drawn) p.Enabled = drawn;
    }

    /// <summary>
    /// The car's own shape: its lofted body and glass, its four tyres and, on an open-wheeled car,
    /// the suspension arms between them, all in the ghost's paint.
    /// </summary>
    void BuildBody(int carIndex)
    {
        var cars = LevelCatalog.Cars;
        if (cars.Count == 0) return;
        var car = cars[Math.Clamp(carIndex, 0, cars.Count - 1)];
        var model = CarBuilder.Model(car, new Color32(255, 255, 255, 255));
        Part("GhostBody", model.Body, Vector3.Zero);
        Part("GhostCabin", model.Glass, Vector3.Zero);
        var tyre = CarTyres.Build(car.Wheels.Radius, car.Wheels.Width);
        // Named as the car's own wheels, so the arms find them.
        for (int i = 0; i < car.Wheels.Positions.Length && i < CarBuilder.WheelNames.Count; i++)
        {
            var w = car.Wheels.Positions[i];
            Part(CarBuilder.WheelNames[i], tyre, new Vector3(w[0], w[1], w[2]));
        }
        var shape = CarBuilder.Shape(car);
        if (CarSuspension.Attach(GameObject, new CarSections(car, shape), shape, car, paint) is { } arms
            && arms.GetComponent<MeshRenderer>() is { } armsRenderer)
        {
            armsRenderer.Enabled = false;
            parts.Add(armsRenderer);
        }
    }

    void Part(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, Transform);
        go.Transform.LocalPosition = at;
        parts.Add(go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = paint;
            m.CastShadows = false;
            m.Enabled = false;
        }));
    }
}
