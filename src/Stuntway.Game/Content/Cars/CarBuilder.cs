using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// Makes a car from its data: body, cabin and four wheels, the audio child, the controller and
/// the collider. The object is named "Car_" + index (its ownership key) and tagged "Player" when
/// the player drives it, "DerbyEnemies" otherwise.
/// </summary>
public static class CarBuilder
{
    static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
    static Color32 C(float[] a) => new((byte)(a[0] * 255), (byte)(a[1] * 255), (byte)(a[2] * 255), 255);

    public static string ObjectName(int index) => "Car_" + index.ToString(CultureInfo.InvariantCulture);

    public static GameObject Build(CarData car, int index, bool player)
    {
        var root = new GameObject(ObjectName(index)) { Tag = player ? "Player" : "DerbyEnemies" };
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = V(car.Body.Offset);
        body.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Box("Body", V(car.Body.Size), C(car.Body.Color)));
        body.Tag = "Paintable";
        var cabin = new GameObject("Cabin", root.Transform);
        cabin.Transform.LocalPosition = V(car.Cabin.Offset);
        cabin.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Box("Cabin", V(car.Cabin.Size), C(car.Cabin.Color)));
        string[] wheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(wheelNames[i], root.Transform);
            w.Transform.LocalPosition = V(car.Wheels.Positions[i]);
            w.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Wheel(car.Wheels.Radius, car.Wheels.Width));
        }
        var audio = new GameObject("All Audio Sources", root.Transform);
        audio.AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Effects"; a.SpatialBlend = 0f; });
        var flagHolder = new GameObject("FlagHolder", root.Transform);
        flagHolder.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var flag = new GameObject("CountryFlag", flagHolder.Transform).AddComponent<UiImage>();
        flagHolder.SetActive(false);
        var size = V(car.Body.Size);
        root.AddComponent<SeamBoxTrigger>(b => { b.Size = size + new Vector3(0, 0.6f, 0); b.Center = V(car.Body.Offset) + new Vector3(0, 0.3f, 0); });
        root.AddComponent<SeamVehicle>(v => { v.IsPlayer = player; v.CountryFlag = flag; });
        if (player) root.AddComponent<SeamAutopilot>(a => a.SpeedMs = car.MaxSpeed / 3.6f * 0.5f);
        return root;
    }
}
