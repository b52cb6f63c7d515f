using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

/// <summary>
/// The ghost of the last test drive: a see-through car without a collider following the recorded
/// poses, on the drive's clock during a drive, and looping on the scene's clock in the editor.
/// </summary>
public sealed class GhostView : Behaviour
{
    public GhostRun Run = null!;
    /// <summary>The drive whose clock the ghost follows; null in the editor (the ghost loops).</summary>
    public DriveRun? Drive;
    public int CarIndex;

    readonly Material paint = new("GhostPaint") { Color = new Color(0.75f, 0.9f, 1f, GhostCar.Opacity), Transparent = true, Glossiness = 0.2f };

    protected override void Start()
    {
        var cars = LevelCatalog.Cars;
        if (cars.Count == 0) return;
        var car = cars[Math.Clamp(CarIndex, 0, cars.Count - 1)];
        Part("GhostBody", car.Body.Size, car.Body.Offset);
        Part("GhostCabin", car.Cabin.Size, car.Cabin.Offset);
    }

    protected override void LateUpdate()
    {
        if (Run.Count == 0) return;
        float t = Drive is { } d ? d.Elapsed : Time.GameTime % (Run.Duration + 2f);
        var (position, rotation) = Run.At(t);
        Transform.SetPositionAndRotation(position, rotation);
    }

    void Part(string name, float[] size, float[] offset)
    {
        var go = new GameObject(name, Transform);
        go.Transform.LocalPosition = new System.Numerics.Vector3(offset[0], offset[1], offset[2]);
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = TrackMeshes.Box(name, new System.Numerics.Vector3(size[0], size[1], size[2]), new Color32(255, 255, 255, 255));
            m.Material = paint;
            m.CastShadows = false;
        });
    }
}
