using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Every car of the game side by side on a light floor, parked (no physics, no driver), for
/// looking at the models: "CarLineup" from a three-quarter front view, "CarLineupSide" from the
/// side, "CarLineupRear" from behind with the brake lamps lit.
/// </summary>
public static class CarLineupScene
{
    public const string Name = "CarLineup", Side = "CarLineupSide", Rear = "CarLineupRear";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ => Build(world, new Vector3(-6f, 7.5f, -15f)));
        world.Scenes.Register(Side, _ => Build(world, new Vector3(-24f, 3.2f, 0.01f), sideways: true));
        world.Scenes.Register(Rear, _ => Build(world, new Vector3(5f, 6f, 17f), braking: true));
    }

    static void Build(World world, Vector3 eye, bool braking = false, bool sideways = false)
    {
        var settings = RenderSettings.Of(world);
        settings.Skybox = Material.CreateSky(SkyKind.Day);
        settings.AmbientLight = new Color(0.5f, 0.53f, 0.6f);
        settings.ShadowDistance = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.3f)));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.9f); l.Intensity = 1.1f; l.ShadowStrength = 0.7f; });
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(120, 120, 30, 4);
            r.Material = new Material("Floor") { MainTexture = Primitives.Checker(64, 8, new Color32(200, 202, 208), new Color32(184, 186, 194), "LineupFloor"), Glossiness = 0.3f };
        });
        var cars = LevelCatalog.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var go = CarBuilder.Parked(cars[i], i);
            // Two rows of five, across X (or, seen from the side, along Z); each car faces -Z.
            go.Transform.Position = sideways
                ? new Vector3((i / 5) * 5f - 2.5f, 0.05f, (i % 5 - 2) * 6.2f)
                : new Vector3((i % 5 - 2) * 3.6f, 0.05f, (i / 5) * 7f - 3.5f);
            foreach (var l in go.GetComponentsInChildren<VehicleLight>()) if (l.Kind == VehicleLightKind.BrakeLight) l.IsOn = braking;
        }
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = eye;
        cam.Transform.LookAt(new Vector3(0, 0.6f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.FarClipPlane = 400f; });
    }
}
