using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "01b_CarUnlockCutScene": a lit stage far from any level, with every car of the game on a
/// turntable (the setup shows the presented one), its own camera, the headline over the car and
/// the claim, watch and decline buttons. Loaded alone on the first launch, or laid over a won level.
/// </summary>
public static class CarUnlockCutScene
{
    /// <summary>Where the stage stands: far from every track, so a level underneath is never in the picture.</summary>
    public static readonly Vector3 StageOrigin = new(4000f, 600f, 4000f);

    public static void Register(World world) => world.Scenes.Register(SceneNames.CarUnlockCutScene, _ => Build());

    public static void Build()
    {
        var stage = new GameObject("Stage");
        stage.Transform.Position = StageOrigin;
        var key = new GameObject("StageLight", stage.Transform);
        key.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.45f)));
        key.AddComponent<Light>(l => { l.Intensity = 1.2f; l.Color = new Color(1f, 0.95f, 0.85f); l.ShadowStrength = 0.6f; });
        var glow = new GameObject("Spot", stage.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 5f, 3f);
        glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 1.5f; l.Color = new Color(1f, 0.8f, 0.5f); });
        var floor = new GameObject("Floor", stage.Transform);
        floor.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Cylinder(5f, 0.3f, 48); m.Material = new Material("Stage") { Color = Color.FromHex(0x2A3766), Glossiness = 0.7f, Metallic = 0.3f }; });
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 0.3f, 10f));
        var table = new GameObject("Turntable", stage.Transform);
        table.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        table.AddComponent<Turntable>();

        var cars = LevelCatalog.Cars;
        var players = new GameObject?[cars.Count];
        var bodies = new MeshRenderer?[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = CarBuilder.Build(cars[i], i, player: false);
            Stuntway.Game.Garage.Livery.StoredLivery.Dress(car.GameObject, i);
            // A display piece: held still on the table, and no opponent or player for the level underneath.
            car.GameObject.Name = "StageCar_" + i.ToString(CultureInfo.InvariantCulture);
            car.GameObject.Tag = "Untagged";
            car.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
            car.Transform.SetParent(table.Transform, false);
            car.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            car.Transform.LocalRotation = EngineMath.Euler(0, 140f, 0);
            players[i] = car.GameObject;
            bodies[i] = car.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
            car.GameObject.SetActive(false);
        }

        var cam = new GameObject("StageCamera", stage.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 3f, 9.5f);
        cam.Transform.Rotation = EngineMath.LookRotation(StageOrigin + new Vector3(0, 0.8f, 0) - cam.Transform.Position);
        cam.AddComponent<Camera>(c => { c.Depth = 20; c.FieldOfView = 45f; c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = Color.FromHex(0x0B1A4A); });

        var booster = new GameObject("booster", stage.Transform);
        booster.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        ParticlePresets.Sparkles(booster.AddComponent<ParticleSystem>());
        booster.SetActive(false);

        var canvas = UiFactory.Canvas("CutSceneUI", sortingOrder: 40);
        var script = canvas.GameObject.AddComponent<UnlockCutSceneScript>(s =>
        {
            s.Players = players; s.AllRenderer = bodies; s.CarIndex = 0; s.booster = booster;
        });
        BuildInterface(canvas, script);
        // The headline hangs in the stage's space above the car.
        var over = new GameObject("HeadlineAnchor", stage.Transform);
        over.Transform.LocalPosition = new Vector3(0, 4f, 0);
        script.text!.GameObject.AddComponent<WorldAnchoredText>(a => { a.Anchor = over.Transform; a.View = cam.GetComponent<Camera>(); });
    }

    static void BuildInterface(Canvas canvas, UnlockCutSceneScript script)
    {
        var headline = UiFactory.Title(canvas, "text", "A NEW CAR FOR YOU!", UiStyle.TitleSize);
        headline.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1600, 130), new Vector2(0.5f, 1));
        script.text = headline;
        var free = UiFactory.Text(headline, "text1", "FREE - CLAIM IT NOW", UiStyle.HeadingSize, UiStyle.Gold);
        free.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(1200, 80), new Vector2(0.5f, 0));
        script.text1 = free.GameObject;

        Button Offer(string name, string label, ButtonKind kind, string icon, float x, string operation)
        {
            var b = UiFactory.Button(canvas, name, label, kind, new Vector2(520, UiStyle.ButtonHeight), icon: GameArt.Icon(icon));
            b.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(x, 80), new Vector2(520, UiStyle.ButtonHeight), new Vector2(0.5f, 0));
            b.OnClick.Bind(script, operation);
            b.DefaultFocus = name != "loseIt";
            b.GameObject.SetActive(false);
            return b;
        }
        script.claim = Offer("claim", "CLAIM", ButtonKind.Confirm, "tick", 0, nameof(UnlockCutSceneScript.LevelStart));
        script.watch_ad = Offer("watch_ad", "WATCH AD", ButtonKind.Confirm, "play", -300, nameof(UnlockCutSceneScript.UnlockCarRewardedVideo));
        script.loseIt = Offer("loseIt", "NO, THANKS", ButtonKind.Secondary, "back", 300, nameof(UnlockCutSceneScript.loseit));
        script.loseIt.IsBackButton = true;
    }
}

/// <summary>Turns the stage's table slowly so the presented car shows every side.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 25f;
    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}

/// <summary>
/// Keeps a headline over a point of the stage: each frame the point is projected through the stage
/// camera and the text stands there on the screen, so it hangs over the car in the world and
/// follows the camera, while drawing as crisp interface text.
/// </summary>
public sealed class WorldAnchoredText : Behaviour
{
    public Transform? Anchor;
    public Camera? View;

    protected override void LateUpdate()
    {
        if (Anchor is null || View is null || GameObject.GetComponent<RectTransform>() is not { } rt || Canvas.RootOf(rt) is not { } canvas) return;
        var p = View.WorldToScreenPoint(Anchor.Position);
        if (p.Z <= 0) return;
        float s = canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        var screen = World.Current.Input.ScreenSize;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(p.X / s, (screen.Y - p.Y) / s);
    }
}
