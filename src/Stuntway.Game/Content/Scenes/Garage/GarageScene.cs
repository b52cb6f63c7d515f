/*
 * Registers the garage as a scene and, when that scene is built, assembles it from code in
 * dependency order. Sound, wallet and stage come first, then the turntable and canvas rig, one
 * display car per catalogue entry, the cameras, the screen, and last the PlayerSelection that
 * receives references to most of them. The catalogue index is the shared key: slot i of both the
 * players and the bodies array belongs to car i. Cars, confetti, booster and orbit camera are
 * built switched off, and nothing here switches them on.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// Builds the garage "01_PlayerSelection": a lit showroom stage with a glossy floor, a backdrop and
/// a turntable holding every car of the game ("Car_" + index, only the shown one active), the
/// sparkle that plays on a car change, the purchase confetti, the garage camera and the customiser's
/// orbit camera, and the screen (<see cref="GarageScreen"/>).
/// </summary>
public static class GarageScene
{
    /// <summary>Where the garage camera stands and looks.</summary>
    public static readonly Vector3 CameraAt = new(6.4f, 3.4f, 8.8f), LookAt = new(0f, 0.9f, 0f);

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.PlayerSelection, _ => Build());
        CustomiserCommands.Register(world);
    }

    static Material Lit(string name, uint rgb, float gloss = 0.3f, float metal = 0f) =>
        new(name) { Color = Color.FromHex(rgb), Glossiness = gloss, Metallic = metal };

    /// <summary>
    /// The position is local to the parent, so it is a world position only when no parent is given.
    /// Models count as static unless told otherwise; anything that moves must pass false, as the
    /// turntable does.
    /// </summary>
    static GameObject Model(string name, Mesh mesh, Material mat, Vector3 pos, Transform? parent = null, bool isStatic = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.Static = isStatic; });
        return go;
    }

    public static void Build()
    {
        var sound = Sound();
        // The wallet starts before the garage, so the coin total is read when the garage shows it.
        var wallet = new GameObject("CoinsManager").AddComponent<CoinsManager>();
        Stage();

        var turntable = Model("Turntable", Primitives.Cylinder(3.1f, 0.22f, 64), Lit("Turntable", 0x262A3D, 0.9f, 0.7f), new Vector3(0, 0.11f, 0), isStatic: false);
        turntable.AddComponent<DragMouseOrbit>();
        // The rig must exist before the customiser, which takes its painter at once. The painter's
        // own links back to the orbit camera and the customiser are filled in further down, once
        // those objects exist.
        var rig = CustomiserRig.Build();
        var customizer = new GameObject("Customizer").AddComponent<TinyCarCustomizer>(c => c.PaintScript = rig.Painter);
        var cars = LevelCatalog.Cars;
        // Both arrays run parallel to the catalogue and are filled in one loop; adding or skipping
        // an entry in only one of them would pair a car with another car's body.
        var players = new PlayerSelection.PlayerAttributes[cars.Count];
        var bodies = new Transform?[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var (car, body) = DisplayCar(cars[i], i, turntable.Transform);
            bodies[i] = body;
            var c = cars[i].Body.Color;
            players[i] = new PlayerSelection.PlayerAttributes
            {
                Name = cars[i].Name, DefaultColor = new Color(c[0], c[1], c[2]), PlayerObject = car, ActualPos = car.Transform,
                Speed = cars[i].Speed, Handling = cars[i].Handling, Acceleration = cars[i].Acceleration, amount = cars[i].Price,
            };
        }

        var partical = new GameObject("partical");
        partical.Transform.Position = new Vector3(0, 1.0f, 0);
        var sparkle = ParticlePresets.Sparkles(partical.AddComponent<ParticleSystem>());
        // With an emission rate of 0 and a single burst of 70 particles at time 0, one play gives
        // one puff rather than a stream, and without looping it ends by itself.
        sparkle.Looping = false; sparkle.Duration = 0.8f; sparkle.EmissionRate = 0; sparkle.ShapeRadius = 2.2f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 70));
        partical.AddComponent<RestartOnEnable>();
        var confetti = new GameObject("OnPurcheseConfetti");
        confetti.Transform.Position = new Vector3(0, 0.3f, 0);
        ParticlePresets.Confetti(confetti.AddComponent<ParticleSystem>());
        confetti.AddComponent<RestartOnEnable>();
        confetti.SetActive(false);

        // As a child of the turntable, the flame keeps its place relative to the shown car while
        // the table spins.
        var booster = new GameObject("booster", turntable.Transform);
        booster.Transform.LocalPosition = new Vector3(0, 0.6f, 2.4f);
        booster.Transform.LocalRotation = EngineMath.Euler(90, 0, 0);
        ParticlePresets.NitroFlames(booster.AddComponent<ParticleSystem>());
        booster.SetActive(false);

        var garageCam = new GameObject("Main Camera") { Tag = "MainCamera" };
        garageCam.Transform.Position = CameraAt;
        garageCam.Transform.LookAt(LookAt);
        // The inverted mask draws every layer except the livery canvas's, so the painter's quad
        // and stickers stay out of the showroom view. The orbit camera uses the same mask.
        garageCam.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.FarClipPlane = 300f; c.CullingMask = ~CustomiserRig.CanvasMask; });
        var orbit = CustomizerCamera(turntable.Transform);

        var display = new GameObject("DisplayPos");
        display.Transform.Position = new Vector3(0, 0.22f, 0);
        // The screen needs the orbit camera's Perspective for its projection button, so the camera
        // has to be built first.
        var screen = GarageScreen.Build(orbit.GetComponent<Perspective>()!, customizer, rig.Painter);
        rig.Painter.sceneCamera = orbit.GetComponent<Camera>();
        rig.Painter.CutomizerCamera = orbit.GetComponent<OrbitCam>();
        rig.Painter._tinyCar = customizer;
        // Runs after the painter is wired. A car without a body or without a mesh collider is
        // passed over and simply gets no paint touch handling.
        foreach (var body in bodies)
            if (body?.GetComponent<MeshCollider>() is { } touch)
                body.GameObject.AddComponent<PaintTouchCollider>(p => { p.Touch = touch; p.Painter = rig.Painter.GameObject; });
        wallet.TotalCoinsText = screen.Elements.TotalCash;

        // Comes last because its initialiser reads the finished cars, cameras, rig and screen.
        // Binding the buttons inside the initialiser gives them this very instance as their
        // target.
        new GameObject("PlayerSelection").AddComponent<PlayerSelection>(g =>
        {
            g.PreviousScene = SceneNames.MainMenu;
            g.NextScene = SceneNames.ModesAndLevels;
            g.Selection_UI = screen.Elements;
            g.Players = players;
            g.PaintableBodies = bodies;
            g.DisplayPos = display.Transform;
            g.Customizer = customizer;
            g.OnPurcheseConfetti = confetti;
            g.CustomizerPromptPanel = screen.Prompt;
            g.ObjToHideOnPrompt = screen.HideOnPrompt;
            // The four customiser objects all start inactive, while the garage camera in the next
            // list starts active, so the scene opens in the garage view. An object added to either
            // list should start in the matching state.
            g.Custimzerobjects = [orbit, screen.CustomizerPanel, rig.Canvas, rig.Painter.GameObject];
            g.MainPanelObj = [garageCam];
            g.booster = booster;
            g.partical = partical;
            g.Adaptive = screen.Adaptive;
            g.Smart = screen.Smart;
            screen.Bind(g);
        });
        _ = sound;
    }

    static SoundManager Sound()
    {
        var soundObj = new GameObject("SoundManager");
        // Music and effects get a source each because they go to different mixer groups and only
        // the music loops.
        var bg = new GameObject("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = new GameObject("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        return soundObj.AddComponent<SoundManager>(s =>
        {
            s.BgSource = bg;
            s.ClickSource = fx;
            s.MMSound = Sounds.Tune("Garage", [262f, 330f, 392f, 330f, 294f, 349f, 440f, 349f], 0.35f);
            s.BtnClick = Sounds.Tone("Click", 1200f, 0.05f);
        });
    }

    /// <summary>A dark glossy floor, a curved backdrop of panels with light strips, and a warm key light.</summary>
    static void Stage()
    {
        // These settings belong to the current render state, not to an object of this scene. The
        // fog starts at 25 units: CameraAt stands about 10.9 units from the centre and the
        // backdrop ring has radius 13, so even its far side, some 24 units away, stays just clear
        // of the fog.
        var look = RenderSettings.Current;
        look.Skybox = Material.CreateSky(SkyKind.Dusk);
        look.AmbientLight = new Color(0.42f, 0.44f, 0.55f);
        look.Fog = true; look.FogColor = new Color(0.10f, 0.11f, 0.2f); look.FogStartDistance = 25f; look.FogEndDistance = 70f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f)));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.86f); l.Intensity = 1.1f; l.ShadowStrength = 0.8f; });
        var rim = new GameObject("RimLight");
        rim.Transform.Position = new Vector3(-3.5f, 3.2f, -3f);
        rim.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.35f, 0.6f, 1f); l.Intensity = 1.4f; l.Shadows = false; });

        var tiles = Primitives.Checker(64, 8, new Color32(30, 34, 52), new Color32(22, 25, 40), "FloorTiles");
        Model("Floor", Primitives.Plane(80, 80, 20, 8), new Material("Floor") { MainTexture = tiles, Glossiness = 0.95f, Metallic = 0.5f }, Vector3.Zero);
        Model("StageRing", Primitives.Cylinder(3.3f, 0.06f, 64), new Material("StageRing") { Color = Color.FromHex(0xFFC83D), Unlit = true }, new Vector3(0, 0.04f, 0));
        var panel = Lit("Backdrop", 0x26305A, 0.4f, 0.2f);
        var strip = new Material("Strip") { Color = Color.FromHex(0x5CC8FF), Unlit = true };
        // A full ring of panels, so every camera angle (the customiser orbits) sees the backdrop.
        for (int k = 0; k < 28; k++)
        {
            // Panel 0 stands at (0, 4.5, -13) and panel 7, a quarter turn on, at (13, 4.5, 0).
            // Neighbours are 360/28, about 12.9 degrees, apart, which puts their centres about
            // 2.91 units from each other; the panels are 3.0 wide, so they overlap slightly and
            // leave no gap. Fewer panels or a larger radius would need wider ones.
            float a = k * (360f / 28f) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * 13f, 4.5f, -MathF.Cos(a) * 13f);
            // Turning by minus the angle points each panel's +Z side at the centre of the ring.
            var face = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            Model("BackdropPanel", Primitives.Box(new Vector3(3.0f, 9f, 0.3f)), panel, at).Transform.LocalRotation = face;
            // The offset is in the panel's own frame: 1.55 sideways is just past its half width of
            // 1.5, at the seam with the next panel, and 0.2 towards the centre puts the strip in
            // front of the panel's face at 0.15.
            Model("BackdropStrip", Primitives.Box(new Vector3(0.12f, 8.4f, 0.1f)), strip, at + Vector3.Transform(new Vector3(1.55f, 0, 0.2f), face)).Transform.LocalRotation = face;
        }
    }

    /// <summary>A car of the game as a display model: the car builder's model without its physics or driver.</summary>
    static (GameObject Car, Transform Body) DisplayCar(CarData data, int index, Transform table)
    {
        var car = CarBuilder.Build(data, index, player: false).GameObject;
        car.Tag = "Untagged";
        // Removal happens at the frame's end; until then the driver stays switched off and the body still.
        var driver = car.GetComponent<VehicleController>()!;
        driver.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        foreach (var c in car.GetComponentsInChildren<WheelCollider>()) EngineObject.Destroy(c);
        EngineObject.Destroy(driver);
        EngineObject.Destroy(car.GetComponent<BoxCollider>());
        EngineObject.Destroy(car.GetComponent<Rigidbody>());
        car.Transform.SetParent(table, false);
        // The table's centre is at height 0.11, so another 0.11 puts the car at 0.22 in the world,
        // the same height as DisplayPos. Change the turntable's thickness and all three values
        // have to follow.
        car.Transform.LocalPosition = new Vector3(0, 0.11f, 0);
        car.Transform.LocalRotation = EngineMath.Euler(0, 0, 0);
        // The body is drawn white and takes its colour from the customiser's material, so a repaint shows.
        var body = car.Transform.Find("Body")!;
        var r = body.GetComponent<MeshRenderer>()!;
        // Set the white mesh before the collider is added, since the collider takes its mesh from
        // this renderer. If the two differed, a touch would give texture coordinates that do not
        // match the drawn body.
        r.Mesh = CarBuilder.Model(data, new Color32(255, 255, 255, 255)).Body;
        // The painter's touch ray reads the texture coordinate from this collider.
        body.GameObject.AddComponent<MeshCollider>(m => m.Mesh = r.Mesh);
        car.SetActive(false);
        return (car, body);
    }

    /// <summary>The customiser's camera: orbits the turntable, with the projection toggle.</summary>
    static GameObject CustomizerCamera(Transform target)
    {
        var cam = new GameObject("OrbitCam");
        cam.Transform.Position = new Vector3(0, 2.4f, 6f);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 2; c.FarClipPlane = 300f; c.CullingMask = ~CustomiserRig.CanvasMask; });
        // The pivot is a separate root object, so spinning the turntable does not turn it. Its
        // height is the table's 0.11 plus 0.8, or 0.91, around the middle of a car.
        var pivot = new GameObject("OrbitTarget");
        pivot.Transform.Position = target.Position + new Vector3(0, 0.8f, 0);
        cam.AddComponent<OrbitCam>(o => { o.target = pivot.Transform; o.distance = 6.5f; o.height = 0f; o.smoothTime = 4f; o.groundHitPos = 0.3f; });
        cam.AddComponent<MatrixBlender>();
        // The field of view of 60 and the far plane of 300 repeat the values given to the Camera
        // above; change them together, or the projection toggle and the camera's starting lens
        // will disagree.
        cam.AddComponent<Perspective>(p => { p.orthographicSize = 3.2f; p.fov = 60f; p.far = 300f; });
        cam.SetActive(false);
        return cam;
    }
}
