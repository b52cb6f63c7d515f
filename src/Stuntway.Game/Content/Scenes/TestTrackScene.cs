using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Track;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The test track: a straight, a right-hand curve, a ramp over a gap onto a landing slope, a
/// left-hand curve and a last straight to a finish trigger, with the player's car (the garage's
/// choice, as the levels build it; keyboard),
/// the car camera and the AI driving line. Used by tests, benchmarks and the showroom.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";
    public const float RoadWidth = 14f;

    public static void Register(World world)
    {
        Autopilot.RegisterScriptCommand(world);
        world.Scenes.Register(Name, _ => Build());
    }

    /// <summary>
    /// Builds the track into the scene being loaded; <paramref name="cells"/> sets how finely the drawn road
    /// is split across. The road collides as a coarser ribbon unless <paramref name="drawnColliders"/> asks
    /// for the drawn mesh itself (the physics bench's comparison). The player drives the car chosen in the
    /// garage, built as a level builds it; <paramref name="standardCar"/> puts the engine's standard car there
    /// instead (the handling tests of the engine's own vehicle).
    /// </summary>
    public static TrackInfo Build(int cells = 4, bool withPlayer = true, bool drawnColliders = false, bool standardCar = false)
    {
        var line = new RoadLine(new Vector3(0, 0, 0));
        line.Straight(160, 150).Curve(90, 70, 85).Straight(90, 140);
        int rampStart = line.Samples.Count - 1;
        line.Straight(24, 105, rise: 3.2f);
        int rampEnd = line.Samples.Count - 1;
        line.Jump(16, 1.2f, 100, out int landing);
        line.Straight(40, 110, rise: -2.0f).Curve(-90, 70, 85).Straight(170, 150);
        int end = line.Samples.Count - 1;

        AddSky();
        var root = new GameObject("TestTrack");
        var asphalt = TrackLook.Road(Color.White);
        AddRoad(root, "Road_A", line.Samples, 0, rampStart, cells, new Color(0.32f, 0.32f, 0.35f, 1), asphalt, drawnColliders);
        AddRoad(root, "Ramp", line.Samples, rampStart, rampEnd, cells, new Color(0.85f, 0.55f, 0.1f, 1), TrackLook.Ramp(), drawnColliders);
        AddRoad(root, "Road_B", line.Samples, landing, end, cells, new Color(0.32f, 0.32f, 0.35f, 1), asphalt, drawnColliders);
        AddGround(root, line.Samples);
        AddScenery(root, line.Samples, rampEnd, landing);

        var path = new GameObject("AIPath", root.Transform).AddComponent<WaypointPath>();
        for (int i = 2; i < line.Samples.Count; i += 3)
            path.Points.Add(new Waypoint(line.Samples[i].Position + Vector3.UnitY * 0.5f, line.Samples[i].TargetSpeed, i >= rampStart && i <= landing));
        path.Points.Add(new Waypoint(line.Samples[end].Position + Vector3.UnitY * 0.5f, 60));

        var finishAt = line.Samples[end - 3];
        var finish = new GameObject("Finish", root.Transform) { Layer = Layers.Trigger };
        finish.Transform.SetPositionAndRotation(finishAt.Position + Vector3.UnitY * 2, EngineMath.LookRotation(finishAt.Direction));
        finish.AddComponent<BoxCollider>(c => { c.Size = new Vector3(RoadWidth, 4, 2); c.IsTrigger = true; });

        VehicleController? player = null;
        if (withPlayer)
        {
            var start = new Vector3(0, 0.3f, -6);
            player = standardCar ? StandardCar(start) : GameCar(start);
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 3, 2);
            cam.AddComponent<Camera>(c => { c.FarClipPlane = 900f; c.NearClipPlane = 0.2f; });
            cam.AddComponent<CarCamera>(c => { c.Distance = 7.5f; c.Height = 2.8f; });
        }
        return new TrackInfo(root, path, finish, player, line);
    }

    /// <summary>
    /// The player's car as a level makes it: the chosen car's template (the built car in its stored
    /// livery), its engine started. A bare world (a test's) gets the catalogue's templates first;
    /// with no car files loaded at all the standard car drives instead, so the track still opens.
    /// </summary>
    static VehicleController GameCar(Vector3 at)
    {
        var world = World.Current;
        int index = ChosenCar();
        string name = CarBuilder.ObjectName(index);
        if (world.Templates.Find(name) is null) LevelCatalog.RegisterTemplates(world);
        if (world.Templates.Find(name) is not { } template)
        {
            Log.Write("test track: no car file loaded; driving the standard car");
            return StandardCar(at);
        }
        var car = template.Instantiate(at, Quaternion.Identity).GetComponent<StuntCar>()!;
        car.StartEngine();
        return car;
    }

    /// <summary>The car the garage stored, or the nearest one there is (with a line saying so).</summary>
    public static int ChosenCar()
    {
        int count = LevelCatalog.Cars.Count, stored = Prefs.GetInt(PrefKeys.SelectedPlayer, 0);
        if (stored >= 0 && stored < count) return stored;
        int nearest = Math.Clamp(stored, 0, Math.Max(0, count - 1));
        Log.Write($"test track: stored \"{PrefKeys.SelectedPlayer}\" = {stored} is not one of the {count} cars; driving car {nearest + 1}");
        return nearest;
    }

    /// <summary>The engine's standard box car, dressed in red.</summary>
    static VehicleController StandardCar(Vector3 at)
    {
        var car = VehicleBuilder.Build("PlayerCar", at, Quaternion.Identity, playerControlled: true);
        car.GameObject.Tag = "Player";
        TrackLook.DressCar(car, 0xE0182D);
        return car;
    }

    /// <summary>Sun, sky and haze for the window.</summary>
    static void AddSky()
    {
        var settings = RenderSettings.Current;
        settings.Skybox = Material.CreateSky(SkyKind.Day);
        settings.AmbientLight = new Color(0.46f, 0.50f, 0.60f);
        settings.ShadowDistance = 60f;
        settings.Fog = true;
        settings.FogColor = new Color(0.74f, 0.84f, 0.95f);
        settings.FogStartDistance = 120f;
        settings.FogEndDistance = 650f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.75f, -0.5f)));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.05f; l.ShadowStrength = 0.7f; });
    }

    static void AddRoad(GameObject root, string name, IReadOnlyList<RoadSample> s, int from, int to, int cells, Color color, Material material, bool drawnCollider)
    {
        var mesh = RoadMesh.Ribbon(s, from, to, RoadWidth, cells);
        var go = new GameObject(name, root.Transform) { Layer = Layers.Road };
        go.AddComponent<TrackPieceMesh>(p => { p.Mesh = mesh; p.Color = color; });
        go.AddComponent<MeshCollider>(c => c.Mesh = drawnCollider ? mesh : RoadMesh.CollisionRibbon(s, from, to, RoadWidth));
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Static = true; r.CastShadows = false; });
    }

    /// <summary>Red and white marker posts along both edges (drawn only, no colliders), so speed reads well.</summary>
    static void AddScenery(GameObject root, IReadOnlyList<RoadSample> s, int gapFrom, int gapTo)
    {
        var post = Primitives.Box(new Vector3(0.25f, 1.1f, 0.25f));
        var red = TrackLook.Lit("PostRed", 0xE8263B, 0.3f);
        var white = TrackLook.Lit("PostWhite", 0xF2F2F2, 0.3f);
        var posts = new GameObject("Posts", root.Transform);
        float along = 0, next = 0; int n = 0;
        for (int i = 1; i < s.Count; i++)
        {
            along += Vector3.Distance(s[i - 1].Position, s[i].Position);
            if (along < next || i > gapFrom && i < gapTo) continue;
            next = along + 12f;
            var flat = new Vector3(s[i].Direction.X, 0, s[i].Direction.Z);
            var right = Vector3.Normalize(Vector3.Cross(flat, Vector3.UnitY));
            foreach (var side in new[] { -1f, 1f })
            {
                var go = new GameObject("Post", posts.Transform);
                go.Transform.Position = s[i].Position + right * side * (RoadWidth / 2 + 1.2f) + Vector3.UnitY * 0.55f;
                go.AddComponent<MeshRenderer>(r => { r.Mesh = post; r.Material = n % 2 == 0 ? red : white; r.Static = true; });
            }
            n++;
        }
    }

    /// <summary>A wide grass plane half a metre under the road, so a car that leaves the road lands somewhere.</summary>
    static void AddGround(GameObject root, IReadOnlyList<RoadSample> s)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in s) { min = Vector3.Min(min, p.Position); max = Vector3.Max(max, p.Position); }
        var go = new GameObject("Ground", root.Transform) { Layer = Layers.Road };
        go.Transform.Position = new Vector3((min.X + max.X) / 2, -1.0f, (min.Z + max.Z) / 2);
        var size = new Vector3(max.X - min.X + 200, 1, max.Z - min.Z + 200);
        go.AddComponent<BoxCollider>(c => c.Size = size);
        // The drawn surface sits on the box's top face; one grass check per 2.5 m.
        var mesh = Primitives.Plane(size.X, size.Z, size.X / 20f, 8, "ground");
        var surface = new GameObject("GroundSurface", go.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.AddComponent<TrackPieceMesh>(p => { p.Mesh = mesh; p.Color = new Color(0.25f, 0.5f, 0.2f, 1); });
        surface.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = TrackLook.Grass(); r.Static = true; r.CastShadows = false; });
    }
}

/// <summary>What the test track builder made.</summary>
public sealed record TrackInfo(GameObject Root, WaypointPath Path, GameObject Finish, VehicleController? Player, RoadLine Line)
{
    /// <summary>Triangles the road collides with.</summary>
    public int TriangleCount => Root.GetComponentsInChildren<MeshCollider>().Sum(m => m.Mesh?.TriangleCount ?? 0);
}
