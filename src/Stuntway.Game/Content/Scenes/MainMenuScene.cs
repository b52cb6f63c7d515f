using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Color = Stuntway.Engine.Core.Color;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The main menu scene: the sound player and wallet, the showcase of parked cars on a sunny track
/// with its car camera, and the menu interface (main page, windows, loading overlay, reminder toast).
/// Objects carry the names of the fields that refer to them.
/// </summary>
public static class MainMenuScene
{
    public static void Register(World world) => world.Scenes.Register(SceneNames.MainMenu, _ => Build());

    static void Build()
    {
        var soundObj = new GameObject(nameof(SoundManager));
        var bg = new GameObject("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = new GameObject("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        soundObj.AddComponent<SoundManager>(s => GameSounds.Fill(s, bg, fx));
        var wallet = new GameObject(nameof(CoinsManager)).AddComponent<CoinsManager>();

        var cars = BuildShowcase(out var carCamera);
        var canvas = UiFactory.Canvas("MenuCanvas");
        var menu = canvas.GameObject.AddComponent<MainMenu>(m => m.nextScene = SceneNames.PlayerSelection);
        var fade = UiFactory.Image(canvas, "FadImage", Color.Black);
        fade.RectTransform.Stretch();
        fade.RaycastTarget = false;
        var fadeGroup = fade.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        fade.GameObject.AddComponent<FadeFlash>(f => f.Group = fadeGroup);
        fade.GameObject.SetActive(false);
        new GameObject(nameof(MM_Track)).AddComponent<MM_Track>(t =>
        {
            t.carCamera = carCamera;
            t.FadImage = fade.GameObject;
            t.Cars = cars;
        });

        new GameObject(nameof(QualitySettingsAdjusterScript)).AddComponent<QualitySettingsAdjusterScript>(q => q.thisSceneType = SceneType.Mainmenu);

        MainMenuPage.Build(canvas, menu, wallet);
        MainMenuWindows.Build(canvas, menu);
    }

    /// <summary>Cars parked in a fan on a sunny apron; the last one closes the row and is never shown up close.</summary>
    static List<VehicleController> BuildShowcase(out CarCamera camera)
    {
        var look = RenderSettings.Current;
        look.Skybox = Material.CreateSky(SkyKind.Day);
        look.AmbientLight = new Color(0.62f, 0.66f, 0.76f);
        look.Fog = true; look.FogColor = new Color(0.72f, 0.82f, 0.95f); look.FogStartDistance = 60f; look.FogEndDistance = 300f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(45f, 150f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.25f; l.ShadowStrength = 0.7f; });

        var ground = new GameObject("Apron");
        var asphalt = Primitives.Checker(64, 8, new Color32(150, 156, 170), new Color32(138, 144, 158), "Apron");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(160, 160, 20, 4);
            r.Material = new Material("Apron") { MainTexture = asphalt, Glossiness = 0.15f };
            r.Static = true;
        });
        ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(160, 1, 160); b.Center = new Vector3(0, -0.5f, 0); });
        var stripe = new Material("Stripe") { Color = new Color(1f, 0.8f, 0.2f), Glossiness = 0.2f };
        for (int i = 0; i < 7; i++)
        {
            var line = new GameObject("ParkingLine");
            line.Transform.Position = new Vector3(-15f + i * 5f, 0.01f, 0);
            line.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(0.25f, 0.02f, 7f)); r.Material = stripe; r.Static = true; });
        }

        var list = new List<VehicleController>();
        var data = LevelCatalog.Cars;
        // Five bays: the game's cars, repeated when it has fewer.
        for (int i = 0; i < 5 && data.Count > 0; i++)
        {
            var car = CarBuilder.Build(data[i % data.Count], i, player: false);
            Stuntway.Game.Garage.Livery.StoredLivery.Dress(car.GameObject, i % data.Count);
            car.Transform.Position = new Vector3(-10f + i * 5f, 0.6f, 0);
            car.Transform.Rotation = EngineMath.Euler(0, 160f, 0);
            list.Add(car);
        }

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 3f, 10f);
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClipPlane = 600f; });
        camera = camObj.AddComponent<CarCamera>(c =>
        {
            c.FollowActivePlayer = false;
            c.Mode = CarCameraMode.Orbit;
            c.Distance = 9.5f; c.Height = 3f; c.OrbitSpeed = 12f;
        });
        return list;
    }
}
