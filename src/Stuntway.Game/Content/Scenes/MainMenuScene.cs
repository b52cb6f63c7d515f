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
    /// <summary>The showcase road: wide enough for two columns of parked cars.</summary>
    static LevelData ShowcaseLevel => new()
    {
        Name = "Showcase",
        RoadWidth = 13f,
        Pieces =
        [
            new PieceData { Type = PieceType.Straight, Length = 110f },
            new PieceData { Type = PieceType.BankedCurve, Radius = 60f, Angle = 70f, Bank = 12f, Direction = "left" },
            new PieceData { Type = PieceType.RampUp, Length = 40f, Height = 6f },
            new PieceData { Type = PieceType.Straight, Length = 40f },
        ],
    };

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

    /// <summary>
    /// A short stunt track in the sky, drawn like the levels' (road, rails, pillars, islands, water and
    /// mountains far below), with the cars parked on it in a starting grid; the last one closes the
    /// grid and is never shown up close.
    /// </summary>
    static List<VehicleController> BuildShowcase(out CarCamera camera)
    {
        var look = RenderSettings.Current;
        look.Skybox = Material.CreateSky(SkyKind.Day);
        look.AmbientLight = new Color(0.58f, 0.62f, 0.74f);
        look.Fog = true; look.FogColor = new Color(0.72f, 0.82f, 0.95f); look.FogStartDistance = 120f; look.FogEndDistance = 650f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(45f, 150f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.2f; l.ShadowStrength = 0.7f; });

        var track = new GameObject("ShowcaseTrack");
        // The road starts behind the grid and runs on past it into a bend and a ramp, so every
        // camera angle of the showcase has road and sky behind the car.
        track.Transform.Position = new Vector3(0, 0, 40f);
        var level = ShowcaseLevel;
        var layout = TrackLayout.Compute(level);
        TrackBuilder.BuildRoad(track.Transform, layout, level);
        SupportsBuilder.Build(track.Transform, layout);
        SceneryBuilder.Build(track.Transform, layout);

        var list = new List<VehicleController>();
        var data = LevelCatalog.Cars;
        // Five bays: the game's cars, repeated when it has fewer.
        for (int i = 0; i < 5 && data.Count > 0; i++)
        {
            var car = CarBuilder.Build(data[i % data.Count], i, player: false);
            Stuntway.Game.Garage.Livery.StoredLivery.Dress(car.GameObject, i % data.Count);
            // Two columns, staggered like a starting grid, turned towards the start of the road so the
            // showcase camera's first view has the car's face and headlights.
            car.Transform.Position = new Vector3(i % 2 == 0 ? -3.2f : 3.2f, 0.6f, -i * 7f);
            car.Transform.Rotation = EngineMath.Euler(0, 180f, 0);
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
