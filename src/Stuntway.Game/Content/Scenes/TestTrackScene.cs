using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Track;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The test track: a straight, a right-hand curve, a ramp over a gap onto a landing slope, a
/// left-hand curve and a last straight to a finish trigger, with the player's car (keyboard),
/// the car camera and the AI driving line. Used by tests, benchmarks and the showroom.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";
    public const float RoadWidth = 14f;

    public static void Register(World world)
    {
        Autopilot.RegisterScriptCommand();
        world.Scenes.Register(Name, _ => Build());
    }

    /// <summary>Builds the track into the scene being loaded; <paramref name="cells"/> sets how finely the road is split across.</summary>
    public static TrackInfo Build(int cells = 4, bool withPlayer = true)
    {
        var line = new RoadLine(new Vector3(0, 0, 0));
        line.Straight(160, 150).Curve(90, 70, 85).Straight(90, 140);
        int rampStart = line.Samples.Count - 1;
        line.Straight(24, 105, rise: 3.2f);
        int rampEnd = line.Samples.Count - 1;
        line.Jump(16, 1.2f, 100, out int landing);
        line.Straight(40, 110, rise: -2.0f).Curve(-90, 70, 85).Straight(170, 150);
        int end = line.Samples.Count - 1;

        var root = new GameObject("TestTrack");
        AddRoad(root, "Road_A", line.Samples, 0, rampStart, cells, new Color(0.32f, 0.32f, 0.35f, 1));
        AddRoad(root, "Ramp", line.Samples, rampStart, rampEnd, cells, new Color(0.85f, 0.55f, 0.1f, 1));
        AddRoad(root, "Road_B", line.Samples, landing, end, cells, new Color(0.32f, 0.32f, 0.35f, 1));
        AddGround(root, line.Samples);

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
            player = VehicleBuilder.Build("PlayerCar", new Vector3(0, 0.3f, -6), Quaternion.Identity, playerControlled: true);
            player.GameObject.Tag = "Player";
            var cam = new GameObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 3, 2);
            cam.AddComponent<CarCamera>();
        }
        return new TrackInfo(root, path, finish, player, line);
    }

    static void AddRoad(GameObject root, string name, IReadOnlyList<RoadSample> s, int from, int to, int cells, Color color)
    {
        var mesh = RoadMesh.Ribbon(s, from, to, RoadWidth, cells);
        var go = new GameObject(name, root.Transform) { Layer = Layers.Road };
        go.AddComponent<TrackPieceMesh>(p => { p.Mesh = mesh; p.Color = color; });
        go.AddComponent<MeshCollider>(c => c.Mesh = mesh);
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
        var mesh = new Engine.Rendering.Mesh("ground");
        float hx = size.X / 2, hz = size.Z / 2;
        mesh.Set(new[] { new Vector3(-hx, 0.5f, hz), new Vector3(hx, 0.5f, hz), new Vector3(hx, 0.5f, -hz), new Vector3(-hx, 0.5f, -hz) },
            new[] { 0, 1, 2, 0, 2, 3 }, new[] { Vector2.Zero, new Vector2(1, 0), Vector2.One, new Vector2(0, 1) });
        go.AddComponent<TrackPieceMesh>(p => { p.Mesh = mesh; p.Color = new Color(0.25f, 0.5f, 0.2f, 1); });
    }
}

/// <summary>What the test track builder made.</summary>
public sealed record TrackInfo(GameObject Root, WaypointPath Path, GameObject Finish, VehicleController? Player, RoadLine Line)
{
    public int TriangleCount => Root.GetComponentsInChildren<MeshCollider>().Sum(m => m.Mesh?.TriangleCount ?? 0);
}
