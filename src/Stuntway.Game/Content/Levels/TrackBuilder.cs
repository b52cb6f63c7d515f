using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Turns level data into a level template: road and rails (drawn static, with mesh colliders), the
/// fall zone below, gems, checkpoints, the finish with its circling camera and confetti, the respawn
/// point, the start cut scene in two variants, and the AI waypoints with their speeds. The track
/// starts at the template's origin heading -Z.
/// </summary>
public static class TrackBuilder
{
    /// <summary>How far along the road cars start: a car length in from the start edge, so every wheel stands on the road.</summary>
    public const float StartInset = 6f;

    static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rails are slick: a car steered into one at a shallow angle glances off and slides along it,
    /// keeping most of its speed, instead of being held by its body's rub. A contact takes the larger
    /// friction of its two bodies, so it is the car body's friction (<see cref="VehicleController.BodyFriction"/>)
    /// that a rail contact meets.
    /// </summary>
    public const float RailFriction = 0.05f;

    /// <summary>Vertex colours carry the look; one white material per kind keeps the static batches few.</summary>
    static readonly Material RailMaterial = new("Rails") { Color = Color.White, Glossiness = 0.6f };
    static readonly Material GemMaterial = new("Gem") { Color = new Color(0.75f, 0.35f, 1f, 1f), Glossiness = 0.95f, Metallic = 0.6f };
    static readonly Material ArchMaterial = new("Arch") { Color = Color.White, Glossiness = 0.5f };

    public static GameObject Build(LevelData level, string name)
    {
        var layout = TrackLayout.Compute(level);
        var root = new GameObject(name);
        var t = root.Transform;
        // The order of the parts is the order of the template's children.
        BuildRoad(t, layout, level);
        BuildFallZone(t, layout);
        BuildGems(t, layout, level);
        BuildCheckpoints(t, layout, level);
        BuildFinish(t, layout);
        BuildRespawnPoint(t, layout);
        StuntTriggers.Build(level, layout, t);
        PieceBuilder.Build(t, layout);
        var path = BuildWaypoints(t, layout, level);
        var opponents = TrackOpponents.Build(level, layout, t, path);
        BuildCutScenes(root, layout, level, opponents);
        SupportsBuilder.Build(t, layout);
        SceneryBuilder.Build(t, layout);
        root.AddComponent<LevelRespawns>(r => r.ReposChances = level.ReposChances);
        return root;
    }

    /// <summary>Road and rails: static meshes, drawn from the batches, with coarser mesh colliders on the road layer.</summary>
    internal static void BuildRoad(Transform t, TrackLayout layout, LevelData level)
    {
        var roadMesh = TrackMeshes.Road(layout, level.RailHeight);
        // The physics gets a coarser copy: straight runs merged into long spans, fewer contact tests a step.
        var colliderLayout = layout.ForColliders();
        var road = Child("Road", t, Layers.Road);
        var surface = new Material("Road") { MainTexture = Art.TrackArt.Road(), Color = Color.White, Glossiness = 0.25f };
        road.AddComponent<MeshRenderer>(m => { m.Mesh = roadMesh; m.Material = surface; m.Static = true; });
        road.AddComponent<MeshCollider>(c => c.Mesh = TrackMeshes.Road(colliderLayout));
        var railMesh = TrackMeshes.Rails(layout, level.RailHeight);
        var rails = Child("Rails", t, Layers.Road);
        rails.AddComponent<MeshRenderer>(m => { m.Mesh = railMesh; m.Material = RailMaterial; m.Static = true; });
        rails.AddComponent<MeshCollider>(c => { c.Mesh = TrackMeshes.Rails(colliderLayout, level.RailHeight); c.Material = new PhysicMaterial("Rails", RailFriction); });
    }

    /// <summary>The fall zone: a trigger box 12 m below the lowest road, 200 m wider than the track, that puts a fallen car back.</summary>
    static void BuildFallZone(Transform t, TrackLayout layout)
    {
        var (min, max) = layout.Bounds();
        var fall = Child("FallZone", t, Layers.Trigger);
        fall.Transform.LocalPosition = new Vector3((min.X + max.X) / 2, min.Y - 12f, (min.Z + max.Z) / 2);
        fall.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(max.X - min.X + 200f, 10f, max.Z - min.Z + 200f); });
        fall.AddComponent<Teleporter>();
    }

    /// <summary>Gems: spinning models over a trigger, with the burst shown when one is picked up.</summary>
    static void BuildGems(Transform t, TrackLayout layout, LevelData level)
    {
        var gemMesh = Primitives.Gem(0.55f, 1.1f);
        var gems = Child("Gems", t);
        for (int i = 0; i < level.Gems.Length; i++)
        {
            var g = Place(Child("Gem_" + Dec(i), gems.Transform, Layers.Trigger), layout, level.Gems[i], 1.0f);
            g.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2.4f, 2.4f, 2.4f); });
            var model = Child("coinFBX", g.Transform);
            model.AddComponent<MeshRenderer>(m => { m.Mesh = gemMesh; m.Material = GemMaterial; });
            model.AddComponent<RotateCamera>(r => r.yspeed = 120f);
            model.AddComponent<GemBob>();
            // A few slow sparkles keep every gem glittering until it is picked up.
            Child("Glitter", g.Transform).AddComponent<ParticleSystem>(p => { ParticlePresets.Sparkles(p); p.EmissionRate = 7f; p.MaxParticles = 14; p.ShapeRadius = 0.9f; });
            var pe = Child("Coin Grabbing PE", g.Transform);
            var effects = Enumerable.Range(0, 3).Select(k => Child("Burst_" + Dec(k), pe.Transform)).ToList();
            effects[2].AddComponent<ParticleSystem>(p => { ParticlePresets.Sparkles(p); p.Looping = false; p.Duration = 0.6f; p.PlayOnAwake = false; });
            effects[2].AddComponent<PlayWhenShown>();
            foreach (var e in effects) e.SetActive(false);
            pe.AddComponent<CoinGrabbingPE>(c => c.OnGrabPE = effects);
            g.AddComponent<Checkpoint>(c => { c.PType = PickType.Gem; c.YOffset = 2f; });
        }
    }

    /// <summary>Checkpoints: a yellow arch over the road with a trigger as wide as the road there.</summary>
    static void BuildCheckpoints(Transform t, TrackLayout layout, LevelData level)
    {
        var cps = Child("Checkpoints", t);
        for (int i = 0; i < level.Checkpoints.Length; i++)
        {
            var c = Place(Child("Checkpoint_" + Dec(i), cps.Transform, Layers.Trigger), layout, level.Checkpoints[i], 0f);
            var w = layout.At(level.Checkpoints[i].At).Width;
            c.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 2f, 0); b.Size = new Vector3(w, 4f, 1.5f); });
            c.AddComponent<MeshRenderer>(m => { m.Mesh = Arch("Arch", w, new Color32(255, 200, 30, 255)); m.Material = ArchMaterial; });
            c.AddComponent<Checkpoint>(k => { k.PType = PickType.Cp; k.YOffset = 1f; });
        }
    }

    /// <summary>The finish 4 m before the end: a checkered arch with its trigger, the circling finish camera and four confetti bursts.</summary>
    static void BuildFinish(Transform t, TrackLayout layout)
    {
        var end = layout.At(layout.Length - 4f);
        var finish = Child("Finish", t, Layers.Trigger);
        finish.Transform.LocalPosition = end.Position;
        finish.Transform.LocalRotation = end.Rotation;
        finish.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 2f, 0); b.Size = new Vector3(end.Width, 4f, 2f); });
        finish.AddComponent<MeshRenderer>(m => { m.Mesh = Arch("FinishArch", end.Width, new Color32(250, 250, 250, 255), checkered: true); m.Material = ArchMaterial; });
        // The finish camera circles the line: a spinning pivot with the camera on an arm looking back at it.
        var finishCam = Child("FinishCamera", finish.Transform);
        finishCam.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var arm = Child("Camera", finishCam.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 3.5f, 10f);
        arm.Transform.LocalRotation = EngineMath.LookRotation(new Vector3(0, -3.5f, -10f));
        arm.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 55f; });
        var rc = finishCam.AddComponent<RotateCamera>(r => r.yspeed = 30f);
        var confetti = Enumerable.Range(0, 4).Select(k =>
        {
            var c = Child("Confetti_" + Dec(k), finish.Transform);
            c.Transform.LocalPosition = new Vector3((k - 1.5f) * end.Width / 3f, 4.5f, 0);
            c.AddComponent<ParticleSystem>(p => { ParticlePresets.Confetti(p); p.PlayOnAwake = false; });
            c.AddComponent<PlayWhenShown>();
            return (GameObject?)c;
        }).ToArray();
        finish.AddComponent<CompleteTrigger>(c => { c.rotatingCamera = finishCam; c.Confettis = confetti; c.RC = rc; });
        FinishApron.Build(t, layout.At(layout.Length));
    }

    static void BuildRespawnPoint(Transform t, TrackLayout layout)
    {
        var start = layout.At(MathF.Min(StartInset, layout.Length / 2f));
        var respawn = Child("RespawnPoint", t);
        respawn.Transform.LocalPosition = start.Position + start.Up * 1f;
        respawn.Transform.LocalRotation = start.Rotation;
    }

    /// <summary>The AI path: a waypoint every spacing along the centre line, each with its target speed and whether a jump lies ahead.</summary>
    static WaypointPath BuildWaypoints(Transform t, TrackLayout layout, LevelData level)
    {
        var waypoints = Child("Waypoints", t);
        var speeds = new List<Waypoint>();
        int n = 0;
        for (float d = 0; d <= layout.Length; d += level.WaypointSpacing)
        {
            var s = layout.At(d);
            Child("Waypoint_" + Dec(n++), waypoints.Transform).Transform.LocalPosition = s.Position + s.Up * 0.5f;
            speeds.Add(new Waypoint(Vector3.Zero, TargetSpeed(layout, d), JumpAhead(layout, d)));
        }
        // A run-out point past the end of the road: a driver counts the last point as reached some
        // metres before it and then brakes, so without it a slow car could stop short of the finish.
        var last = layout.At(layout.Length);
        Child("Waypoint_" + Dec(n), waypoints.Transform).Transform.LocalPosition = last.Position + last.Forward * 20f + last.Up * 0.5f;
        speeds.Add(new Waypoint(Vector3.Zero, TargetSpeed(layout, layout.Length), false));
        var path = waypoints.AddComponent<WaypointPath>();
        waypoints.AddComponent<TrackWaypoints>(w => w.Plan = speeds.ToArray());
        return path;
    }

    /// <summary>The start cut scene in its two variants (B reverses A's path when the level gives none) and the level info that names them.</summary>
    static void BuildCutScenes(GameObject root, TrackLayout layout, LevelData level, StuntCar[] opponents)
    {
        var t = root.Transform;
        GameObject? cutA = null, cutB = null;
        if (level.CutScene is { } cs)
        {
            cutA = CutScene("CutScene", t, layout, cs.Path, cs.Duration);
            cutB = CutScene("CutScene1", t, layout, cs.PathB.Length >= 2 ? cs.PathB : cs.Path.Reverse().ToArray(), cs.DurationB);
        }
        root.AddComponent<LevelInfo>(info =>
        {
            info.CutScene = cutA;
            info.CutScene_Duration = level.CutScene?.Duration ?? 5f;
            info.CutScene1 = cutB;
            info.CutScene1_Duration = level.CutScene?.DurationB ?? 5f;
            info.IsMultiPlayer = opponents.Length > 0;
            info.enemies = opponents;
        });
    }

    /// <summary>
    /// A driving speed for the AI at a point: what the bend of the next 24 m allows at about 0.7 g,
    /// slower on narrow bridges, and fast enough to clear a gap ahead.
    /// </summary>
    static float TargetSpeed(TrackLayout layout, float d)
    {
        // A loop ahead: fast enough to stay on the road over the top (the bend of a loop is not a turn to slow for).
        if (LoopAhead(layout, d) is { } loop) return LoopSpeed(loop.Piece.Radius);
        float turn = 0f;
        for (float k = 0; k < 24f; k += 4f)
        {
            var a = layout.At(d + k).Forward; var b = layout.At(d + k + 4f).Forward;
            turn += MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(a.X, 0, a.Z)), Vector3.Normalize(new Vector3(b.X, 0, b.Z))), -1f, 1f));
        }
        float radius = turn > 1e-3f ? 24f / turn : 1e4f;
        float kmh = MathF.Sqrt(7f * radius) * 3.6f;
        float narrowest = Enumerable.Range(0, 6).Min(k => layout.At(d + k * 4f).Width);
        if (narrowest < 6f) kmh = Math.Min(kmh, 75f);
        kmh = Math.Clamp(kmh, 45f, 110f);
        if (JumpAhead(layout, d)) kmh = Math.Max(kmh, 90f);
        return kmh;
    }

    static PieceSpan? LoopAhead(TrackLayout layout, float d)
    {
        foreach (var p in layout.Pieces)
            if (p.Type == PieceType.Loop && p.End > d && p.Start < d + 40f) return p;
        return null;
    }

    /// <summary>
    /// The speed (km/h) to enter a loop of a radius: at least the square root of 5 g r at the bottom
    /// keeps the road pressing on the wheels over the top, plus a fifth for the climb's losses.
    /// </summary>
    internal static float LoopSpeed(float radius) => MathF.Sqrt(5f * 9.81f * radius) * 3.6f * 1.2f;

    static bool JumpAhead(TrackLayout layout, float d)
    {
        for (float k = 0; k <= 40f; k += 2f)
            if (layout.IsGap(d + k)) return true;
        return false;
    }

    static GameObject Child(string name, Transform parent, int layer = Layers.Default) => new(name, parent) { Layer = layer };

    static GameObject Place(GameObject go, TrackLayout layout, PlacementData p, float lift)
    {
        var s = layout.At(p.At);
        go.Transform.LocalPosition = s.Position + s.Right * p.Offset + s.Up * lift;
        go.Transform.LocalRotation = s.Rotation;
        return go;
    }

    /// <summary>
    /// A gate over the road in the object's space (road along Z): two posts on dark plinths with
    /// dark bands, a deep beam 4.5 m up with a dark stripe under it; the finish beam is checkered.
    /// </summary>
    static Mesh Arch(string name, float width, Color32 colour, bool checkered = false)
    {
        float half = width / 2 + 0.5f;
        var dark = new Color32(24, 26, 34, 255);
        var parts = new List<(Vector3 Centre, Vector3 Size, Color32 Colour)>();
        foreach (float x in new[] { -half, half })
        {
            parts.Add((new(x, 0.3f, 0), new(1.1f, 0.6f, 1.1f), dark));
            parts.Add((new(x, 2.6f, 0), new(0.7f, 4.0f, 0.7f), colour));
            for (int k = 0; k < 3; k++) parts.Add((new(x, 1.4f + k * 1.2f, 0), new(0.74f, 0.25f, 0.74f), dark));
        }
        int cells = checkered ? 16 : 1;
        float beamW = 2 * half + 0.7f, cellW = beamW / cells;
        for (int row = 0; row < (checkered ? 2 : 1); row++)
            for (int i = 0; i < cells; i++)
            {
                var c = checkered && (i + row) % 2 == 1 ? dark : colour;
                float h = checkered ? 0.5f : 1.0f;
                parts.Add((new(-beamW / 2 + cellW * (i + 0.5f), 4.9f + h / 2 + row * h, 0), new(cellW, h, 0.6f), c));
            }
        parts.Add((new(0, 4.75f, 0), new(beamW, 0.3f, 0.66f), dark));
        return TrackMeshes.Merge(name, parts.Select(p => (TrackMeshes.Box(name, p.Size, p.Colour), p.Centre)));
    }

    static GameObject CutScene(string name, Transform parent, TrackLayout layout, float[][] path, float duration)
    {
        var go = Child(name, parent);
        var points = path.Select(p => new Vector3(p[0], p[1], p[2])).ToArray();
        var targets = FlightTargets(layout, points);
        go.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 60f; c.FarClipPlane = 1500f; });
        go.AddComponent<CutSceneFlight>(f => { f.Points = points; f.Targets = targets; f.Duration = duration; });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The road point each flight point looks at: the nearest point of the centre line, moved
    /// <see cref="FlightLead"/> m on in the direction the flight runs along the road, so the
    /// camera always shows the stretch it is flying over and the road beyond it.
    /// </summary>
    internal static Vector3[] FlightTargets(TrackLayout layout, Vector3[] points)
    {
        if (points.Length == 0) return [];
        var near = points.Select(p => Nearest(layout, p)).ToArray();
        float sign = near.Length > 1 && near[^1] < near[0] ? -1f : 1f;
        return near.Select(d => layout.At(Math.Clamp(d + sign * FlightLead, 0f, layout.Length)).Position).ToArray();
    }

    const float FlightLead = 35f;

    static float Nearest(TrackLayout layout, Vector3 p)
    {
        float best = 0f, bestD = float.MaxValue;
        foreach (var s in layout.Samples)
        {
            float d = Vector3.DistanceSquared(s.Position, p);
            if (d < bestD) { bestD = d; best = s.Distance; }
        }
        return best;
    }
}
