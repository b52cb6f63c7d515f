/*
 * Builds a demonstration scene in code and keeps it moving. ShowroomScene.Build sets up light,
 * track, car, effects, monitor and cameras, then gives the turntable and the gem to a
 * ShowroomDirector, which turns them, answers the B and K keys and paints the labels each frame.
 * The two classes also share values that are written twice: the day colours, the gem's height of
 * 1.6, the object name \"Sun\" and the front camera's viewport. A change to one copy needs the
 * same change in the other.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "Showroom": one scene that shows every drawing feature at once — a lit, textured track piece with
/// a ramp, a glossy car-like model on a turntable with nitro flames, shadows, sky, confetti, smoke and
/// sparkles, a monitor showing a second camera's picture, and a 2D label panel. B switches the
/// radial blur, K switches between the two skies.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    /// <summary>
    /// The colour is a hex RGB number. The defaults give a fairly matt, non-metallic surface.
    /// </summary>
    static Material Lit(string name, uint rgb, float gloss = 0.3f, float metal = 0f) =>
        new(name) { Color = Color.FromHex(rgb), Glossiness = gloss, Metallic = metal };

    /// <summary>
    /// The position is local, so it is a scene position just when no parent is given. Pass isStatic
    /// for parts that never move, as static meshes are merged into batches.
    /// </summary>
    static GameObject Model(string name, Mesh mesh, Material mat, Vector3 pos, Transform? parent = null, bool isStatic = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.Static = isStatic; });
        return go;
    }

    /// <summary>
    /// The director comes last because it needs the turntable and the gem that the earlier steps
    /// return.
    /// </summary>
    static void Build(World world)
    {
        BuildLight(world);
        BuildGroundAndTrack();
        var table = BuildCar();
        var gem = BuildEffects();
        BuildMonitor();
        BuildCameras();
        var director = new GameObject("ShowroomDirector");
        director.AddComponent<ShowroomDirector>(d => { d.Table = table.Transform; d.Gem = gem.Transform; });
    }

    /// <summary>The day sky, ambient light, shadows and fog, and the sun.</summary>
    static void BuildLight(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.Skybox = Material.CreateSky(SkyKind.Day);
        // This colour, the fog colour and the sun's colour are the day values that
        // ShowroomDirector.Update restores when K switches back from dusk.
        settings.AmbientLight = new Color(0.46f, 0.50f, 0.60f);
        settings.ShadowDistance = 40f;
        settings.Fog = true;
        settings.FogColor = new Color(0.72f, 0.85f, 0.97f);
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = 120f;

        // The director finds this object by its name to recolour the light, so the name must stay
        // as it is.
        var sun = new GameObject("Sun");
        // The direction vector points mostly downwards; normalising it gives LookRotation a unit
        // vector.
        sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.55f, -0.7f, 0.45f)));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.05f; l.ShadowStrength = 0.75f; });
    }

    /// <summary>Ground and track: static, so they merge into a few batches.</summary>
    static void BuildGroundAndTrack()
    {
        var grass = Primitives.Checker(64, 8, new Color32(92, 178, 88), new Color32(80, 162, 78), "Grass");
        Model("Ground", Primitives.Plane(200, 200, 40, 8), new Material("Ground") { MainTexture = grass, Glossiness = 0.05f }, Vector3.Zero, isStatic: true);
        var road = RoadTexture();
        // The box is centred at y 0.15 and 0.3 high, so it rests on the ground with its top at
        // 0.3, the height at which the ramp and the turntable stand. It runs from z −26 to 14.
        Model("Road", Primitives.Box(new Vector3(6, 0.3f, 40)), new Material("Road") { MainTexture = road, Glossiness = 0.25f, TextureScale = new Vector2(1, 1) },
            new Vector3(0, 0.15f, -6), isStatic: true);
        Model("Ramp", Primitives.Wedge(6, 1.6f, 6), Lit("Ramp", 0xFF7A1A, 0.4f), new Vector3(0, 0.3f, -20), isStatic: true);
        var stripe = Lit("Kerb", 0xE8263B, 0.3f);
        var stripeWhite = Lit("KerbWhite", 0xF4F4F4, 0.3f);
        // Twenty blocks, each 2 long, cover the road's 40 units: the first is centred at z 13 (12
        // to 14), the last at −25 (−26 to −24). At x ±3.25 and 0.5 wide they touch the road's
        // edges at ±3, and they rise 0.1 above it.
        for (int i = 0; i < 20; i++)
        {
            var m = i % 2 == 0 ? stripe : stripeWhite;
            Model("Kerb", Primitives.Box(new Vector3(0.5f, 0.4f, 2)), m, new Vector3(-3.25f, 0.2f, 13 - i * 2), isStatic: true);
            Model("Kerb", Primitives.Box(new Vector3(0.5f, 0.4f, 2)), m, new Vector3(3.25f, 0.2f, 13 - i * 2), isStatic: true);
        }
        // One mesh and one material serve all eight pillars. At 3 high and centred at y 1.5 they
        // stand on the ground, in pairs at z −3, −10, −17 and −24.
        var pillar = Primitives.Cylinder(0.35f, 3f, 16);
        var pillarMat = Lit("Pillar", 0x3A86FF, 0.6f, 0.3f);
        for (int i = 0; i < 4; i++)
        {
            Model("Pillar", pillar, pillarMat, new Vector3(-6.5f, 1.5f, -3 - i * 7), isStatic: true);
            Model("Pillar", pillar, pillarMat, new Vector3(6.5f, 1.5f, -3 - i * 7), isStatic: true);
        }
    }

    /// <summary>The car on its turntable, with its engine hum and nitro flames; returns the turntable.</summary>
    static GameObject BuildCar()
    {
        // The disc is 0.2 thick and centred at 0.4, so it lies on the road's top at 0.3. The car's
        // local height of 0.1 puts it on the disc's upper face.
        var table = Model("Turntable", Primitives.Cylinder(3.2f, 0.2f, 48), Lit("Turntable", 0x2B2D42, 0.7f, 0.6f), new Vector3(0, 0.4f, 0));
        var car = new GameObject("Car", table.Transform);
        car.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // The first of the game's cars, parked.
        var cars = Levels.LevelCatalog.Cars;
        const int index = 0;
        // The same index picks the car and is passed on to the builder, so the two cannot
        // disagree.
        var model = Cars.CarBuilder.Parked(cars[index], index);
        model.Transform.SetParent(car.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        // The source sits on the car and is fully spatial, so the hum comes from the turntable and
        // depends on the listener's distance.
        car.AddComponent<Stuntway.Engine.Audio.AudioSource>(a =>
        {
            a.Clip = EngineHum();
            a.Loop = true; a.Volume = 0.35f; a.SpatialBlend = 1f; a.MaxDistance = 40f; a.PlayOnAwake = true;
        });
        // A child of the car, so the flames turn with the turntable.
        var exhaust = new GameObject("Nitro", car.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0, 0.55f, 2.15f);
        exhaust.Transform.LocalRotation = EngineMath.Euler(90, 0, 0); // the jet leaves backwards (+Z)
        ParticlePresets.NitroFlames(exhaust.AddComponent<ParticleSystem>());
        return table;
    }

    /// <summary>A gem with sparkles, smoke, and a confetti shower that repeats; returns the gem.</summary>
    static GameObject BuildEffects()
    {
        // The height of 1.6 is the middle of the bobbing movement in ShowroomDirector.Update,
        // which overwrites y each frame.
        var gem = Model("Gem", Primitives.Gem(0.5f, 1.1f), Lit("Gem", 0x2EE6A8, 0.9f, 0.4f), new Vector3(-4.2f, 1.6f, 2.2f));
        ParticlePresets.Sparkles(gem.AddComponent<ParticleSystem>());
        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = new Vector3(-2.6f, 0.3f, 4.6f);
        ParticlePresets.Smoke(smoke.AddComponent<ParticleSystem>());
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(-1.5f, 0.5f, 1.5f);
        var c = ParticlePresets.Confetti(confetti.AddComponent<ParticleSystem>());
        c.Looping = true;
        // The preset's own bursts are removed first; otherwise they would fire along with the two
        // added below.
        c.Bursts.Clear();
        // Bursts at 0 and 1.2 in a 2.4 second loop keep an even 1.2 seconds between showers, also
        // across the restart.
        c.Duration = 2.4f;
        c.Bursts.Add(new ParticleBurst(0f, 140));
        c.Bursts.Add(new ParticleBurst(1.2f, 140));
        // Has to follow the burst setup. Half a second covers the burst at 0 but not the one at
        // 1.2.
        c.Simulate(0.5f); // the first burst is already in the air when the scene opens
        return gem;
    }

    /// <summary>A monitor showing what an overhead camera sees.</summary>
    static void BuildMonitor()
    {
        var picture = new RenderTexture(320, 200, "Monitor");
        var monitorCam = new GameObject("MonitorCamera");
        monitorCam.Transform.Position = new Vector3(0, 7, -6);
        monitorCam.Transform.LookAt(new Vector3(0, 0.8f, 0));
        // The camera draws into the texture instead of the window. Depth −10 places it before the
        // main camera, so the picture is ready when the monitor screen is drawn.
        monitorCam.AddComponent<Camera>(cam => { cam.TargetTexture = picture; cam.FieldOfView = 45; cam.Depth = -10; });
        Model("MonitorFrame", Primitives.Box(new Vector3(5.0f, 3.3f, 0.3f)), Lit("Frame", 0x20232A, 0.5f, 0.5f), new Vector3(6.5f, 3.2f, -6f)).Transform.LocalRotation = EngineMath.Euler(0, -30, 0);
        // Unlit, so the sun and the shadows do not darken the picture. The screen's 4.6 by 2.9 is
        // close to the texture's 320 by 200 shape, which keeps distortion small.
        var screen = Model("MonitorScreen", Primitives.Box(new Vector3(4.6f, 2.9f, 0.05f)), new Material("Screen") { MainTexture = picture, Unlit = true },
            new Vector3(6.5f, 3.2f, -6f));
        screen.Transform.LocalRotation = EngineMath.Euler(0, -30, 0);
        // Moves the screen out along its own z axis, so the rotation must be set first. The
        // frame's face is 0.15 from its centre and the screen is 0.025 thick each way: at 0.18 its
        // back is at 0.155, just clear of the frame, which avoids flicker between the two
        // surfaces.
        screen.Transform.Position += screen.Transform.TransformDirection(new Vector3(0, 0, 0.18f));
    }

    /// <summary>The main camera and a small front view in its own corner of the window, drawn after it.</summary>
    static void BuildCameras()
    {
        var main = new GameObject("MainCamera") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(5.4f, 3.1f, 7.4f);
        main.Transform.LookAt(new Vector3(0.8f, 1.3f, -1.2f));
        main.AddComponent<Camera>(cam => cam.FieldOfView = 55);

        // A small front view in its own corner of the window, drawn after the main camera.
        var front = new GameObject("FrontCamera");
        front.Transform.Position = new Vector3(0, 1.4f, -7.5f);
        front.Transform.LookAt(new Vector3(0, 0.9f, 0));
        // The rectangle is in fractions of the window with y counted from the bottom.
        // ShowroomDirector.Paint repeats these numbers to frame the view.
        front.AddComponent<Camera>(cam => { cam.Rect = new Rect(0.02f, 0.56f, 0.22f, 0.2f); cam.Depth = 1; cam.FieldOfView = 40; });
    }

    /// <summary>One second of a low, rough engine note that loops without a click (whole cycles only).</summary>
    static Stuntway.Engine.Audio.AudioClip EngineHum()
    {
        // As many samples as the rate make exactly one second, so a sine of any whole number of
        // hertz ends where it began.
        const int rate = 22050;
        var samples = new float[rate];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            // A 55 Hz tone with overtones at 110 and 165 Hz, plus a part that swells at 7 Hz for
            // roughness. The weights add up to 0.95, and the factor 0.6 below keeps the peak under
            // 0.57, so no sample clips.
            double v = 0.5 * Math.Sin(2 * Math.PI * 55 * t) + 0.25 * Math.Sin(2 * Math.PI * 110 * t) + 0.12 * Math.Sin(2 * Math.PI * 165 * t)
                       + 0.08 * Math.Sin(2 * Math.PI * 55 * t) * Math.Sin(2 * Math.PI * 7 * t);
            samples[i] = (float)(v * 0.6);
        }
        return new Stuntway.Engine.Audio.AudioClip("EngineHum", samples, rate);
    }

    static Texture2D RoadTexture()
    {
        const int w = 128, h = 512;
        var t = new Texture2D(w, h, "Road");
        var px = t.Pixels;
        // The fixed seed gives the same grain on each run.
        var rng = new System.Random(3);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Grey from 58 to 69, with blue 4 higher for a cool tint. The number is drawn even
                // for pixels that a line then covers, so changing the markings leaves the grain
                // alone.
                int g = 58 + rng.Next(12);
                var c = new Color32((byte)g, (byte)g, (byte)(g + 4));
                if (x < 6 || x >= w - 6) c = new Color32(240, 240, 240);
                else if (Math.Abs(x - w / 2) < 3 && (y / 32) % 2 == 0) c = new Color32(255, 204, 0);
                px[y * w + x] = c;
            }
        // The pixels are filled in memory first; Apply then hands the finished picture over in one
        // step.
        t.Apply();
        return t;
    }
}

/// <summary>Turns the turntable, spins the gem, switches blur (B) and sky (K), and paints the label panel.</summary>
public sealed class ShowroomDirector : Behaviour
{
    public Transform? Table;
    public Transform? Gem;
    /// <summary>
    /// Keeps Start from registering the painter twice, which would draw the panel twice per frame.
    /// </summary>
    bool painterAdded;

    protected override void Start()
    {
        if (painterAdded) return;
        painterAdded = true;
        var self = this;
        Canvas2DPainters.Of(World.Current).Add(0, canvas =>
        {
            // The painter list belongs to the world and not to this object, so the callback itself
            // checks that the director still exists and is active before it paints.
            if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
            Paint(canvas);
        });
    }

    protected override void Update()
    {
        // Scaling by the frame time makes the speed independent of the frame rate: at 12 degrees a
        // second the table takes 30 seconds for a turn, the gem at 90 takes 4.
        float dt = Time.DeltaTime;
        if (Table is not null) Table.Rotate(new Vector3(0, 12f * dt, 0));
        if (Gem is not null)
        {
            Gem.Rotate(new Vector3(0, 90f * dt, 0));
            var p = Gem.Position;
            // The height is computed from the clock and not added up, so it cannot drift. It
            // swings between 1.45 and 1.75, once in about 3.1 seconds.
            Gem.Position = new Vector3(p.X, 1.6f + 0.15f * MathF.Sin(Time.GameTime * 2f), p.Z);
        }
        var cam = Camera.Main;
        if (Input.GetKeyDown(Key.B) && cam is not null) cam.RadialBlur = !cam.RadialBlur;
        if (Input.GetKeyDown(Key.K))
        {
            var s = RenderSettings.Current;
            // True when the sky is anything but dusk, a missing skybox included, so the first
            // press from the day sky goes to dusk. Sky, fog, ambient light and sun then change
            // together to match.
            bool dusk = s.Skybox?.Sky != SkyKind.Dusk;
            s.Skybox = Material.CreateSky(dusk ? SkyKind.Dusk : SkyKind.Day);
            s.FogColor = dusk ? new Color(0.85f, 0.55f, 0.45f) : new Color(0.72f, 0.85f, 0.97f);
            s.AmbientLight = dusk ? new Color(0.45f, 0.36f, 0.45f) : new Color(0.46f, 0.50f, 0.60f);
            // If no active sun is found, the other three settings have changed already and just
            // the light keeps its colour.
            var sun = GameObject.Find("Sun")?.GetComponent<Light>();
            if (sun is not null) sun.Color = dusk ? new Color(1f, 0.72f, 0.5f) : new Color(1f, 0.96f, 0.88f);
        }
    }

    /// <summary>
    /// Drawn in canvas units from the top left corner, so the label panel keeps its place while the
    /// corner frame below follows the canvas size.
    /// </summary>
    static void Paint(ICanvas2D canvas)
    {
        var panel = new Rect(24, 24, 350, 132);
        canvas.FillGradient(panel, 16, new Color(0.10f, 0.12f, 0.22f, 0.88f), new Color(0.20f, 0.10f, 0.32f, 0.88f));
        canvas.StrokeRoundedRect(panel, 16, 2, new Color(1f, 0.82f, 0.2f));
        canvas.DrawText("STUNTWAY SHOWROOM", new Vector2(42, 36), 24, new Color(1f, 0.85f, 0.25f), bold: true);
        canvas.DrawText("B  radial blur      K  sky", new Vector2(44, 76), 18, Color.White);
        canvas.DrawText("lights · shadows · particles · monitor", new Vector2(44, 104), 16, new Color(0.75f, 0.85f, 1f));
        // A frame and a tag for the front camera's corner view.
        var size = canvas.Size;
        // The camera's y counts from the bottom and the canvas's from the top, hence 1 − 0.56 −
        // 0.2 = 0.24. On a 1920 by 1080 canvas the frame starts at (38.4, 259.2) and measures
        // 422.4 by 216.
        var inset = new Rect(0.02f * size.X, (1f - 0.56f - 0.2f) * size.Y, 0.22f * size.X, 0.2f * size.Y);
        // Widened by 3 on each side so that the border lies around the camera's picture and not
        // over it.
        canvas.StrokeRoundedRect(new Rect(inset.X - 3, inset.Y - 3, inset.Width + 6, inset.Height + 6), 6, 3, new Color(1f, 0.82f, 0.2f));
        canvas.FillRoundedRect(new Rect(inset.X + 6, inset.Y + 6, 62, 20), 6, new Color(0.1f, 0.12f, 0.22f, 0.85f));
        canvas.DrawText("FRONT", new Vector2(inset.X + 12, inset.Y + 7), 14, Color.White, bold: true);
        canvas.FillCircle(new Vector2(350, 50), 10, new Color(0.18f, 0.9f, 0.66f));
        // Covers 240 of the disc's 360 degrees, so a third of the green circle stays visible; both
        // share centre and radius.
        canvas.FillSector(new Vector2(350, 50), 10, 0, 240, new Color(1f, 0.3f, 0.35f));
    }
}
