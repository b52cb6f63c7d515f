using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Arenas;

/// <summary>
/// Fits a car for the derby: under its root a "HealthManager" object with the car's front
/// ("Forward") and rear ("Back") volumes, a health bar floating over the roof, the smoke that
/// rises once it is badly hurt and the fire of its wreck.
/// </summary>
public static class ArenaCar
{
    /// <summary>Depth of the front and rear volumes, metres; they stick out a little past the bumpers.</summary>
    const float VolumeDepth = 0.9f;

    public static HealthManager Equip(StuntCar car, bool player, float health)
    {
        var root = car.GameObject;
        var box = root.GetComponent<BoxCollider>();
        var size = box?.Size ?? new Vector3(1.8f, 0.6f, 4f);
        var centre = box?.Center ?? new Vector3(0, 0.55f, 0);

        var hmObj = new GameObject("HealthManager", root.Transform) { Layer = root.Layer };
        // The car looks along -Z: its front is at -Z, its rear at +Z.
        var front = Volume("Forward", hmObj, centre + new Vector3(0, 0, -size.Z / 2 - VolumeDepth / 2 + 0.2f), size, player);
        var back = Volume("Back", hmObj, centre + new Vector3(0, 0, size.Z / 2 + VolumeDepth / 2 - 0.2f), size, player);
        _ = front; _ = back;

        var (bar, holder) = HealthBar(hmObj, player);
        var smoke = Effect("Smoke", hmObj, centre + new Vector3(0, 0.5f, -size.Z / 3), p => { ParticlePresets.Smoke(p); p.SizeMin = 0.9f; p.SizeMax = 1.6f; });
        var wreck = Effect("CarDestroyed", hmObj, centre + new Vector3(0, 0.6f, 0), p =>
        {
            ParticlePresets.NitroFlames(p);
            p.SizeMin = 1f; p.SizeMax = 1.8f; p.Looping = true;
        });
        var hm = hmObj.AddComponent<HealthManager>(h =>
        {
            h.IsPlayer = player;
            h.totalhealth = health;
            h.HealthBar = bar;
            h.CarDestroyed = wreck;
            h.CarSlamt = root.Transform.Find("Cabin")?.GameObject;
            h.CarParent = root;
            h.Smoke = smoke;
        });
        _ = holder;
        car.Health_Manager = hm;
        return hm;
    }

    static GameObject Volume(string name, GameObject parent, Vector3 at, Vector3 carSize, bool player)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(carSize.X * 0.9f, carSize.Y + 0.3f, VolumeDepth); });
        go.AddComponent<FighterCollider>(f => f.IsPlayer = player);
        return go;
    }

    /// <summary>A world-space bar 2 m wide over the roof; its holder is turned to face the way the camera looks.</summary>
    static (Image Bar, GameObject Holder) HealthBar(GameObject parent, bool player)
    {
        var canvasObj = new GameObject("HealthBarCanvas", parent.Transform);
        canvasObj.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        canvasObj.Transform.LocalScale = new Vector3(0.01f);
        var canvas = canvasObj.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(200, 26);
        var bar = UiFactory.ProgressBar(canvas, "HealthBarParent", new Vector2(200, 26), 1f, player ? UiStyle.BlueLight : UiStyle.RedLight);
        bar.GameObject.Name = "HealthBar";
        bar.GradientBottom = player ? UiStyle.BlueDeep : UiStyle.RedDeep;
        bar.RectTransform.ParentRect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 26));
        return (bar, canvasObj);
    }

    static GameObject Effect(string name, GameObject parent, Vector3 at, Action<ParticleSystem> setUp)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<ParticleSystem>(p => { setUp(p); p.PlayOnAwake = true; });
        go.AddComponent<Levels.PlayWhenShown>();
        go.SetActive(false);
        return go;
    }
}
