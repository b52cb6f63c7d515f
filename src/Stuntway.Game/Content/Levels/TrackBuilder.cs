using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Turns level data into a level template: road and rails, the fall zone below, gems,
/// checkpoints, the finish with its spinning camera and confetti, the respawn point, the start cut
/// scene in two variants, and the AI waypoints. The track starts at the template's origin heading -Z.
/// </summary>
public static class TrackBuilder
{
    static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static GameObject Build(LevelData level, string name)
    {
        var layout = TrackLayout.Compute(level);
        var root = new GameObject(name);
        var t = root.Transform;

        Child("Road", t).AddComponent<SeamMesh>(m => { m.Mesh = TrackMeshes.Road(layout); m.Color = Color.White; });
        Child("Rails", t).AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Rails(layout, level.RailHeight));

        var (min, max) = layout.Bounds();
        var fall = Child("FallZone", t);
        fall.Transform.LocalPosition = new Vector3((min.X + max.X) / 2, min.Y - 12f, (min.Z + max.Z) / 2);
        fall.AddComponent<SeamBoxTrigger>(b => { b.IsTrigger = true; b.Size = new Vector3(max.X - min.X + 200f, 10f, max.Z - min.Z + 200f); });
        fall.AddComponent<Teleporter>();

        var gems = Child("Gems", t);
        for (int i = 0; i < level.Gems.Length; i++)
        {
            var g = Place(Child("Gem_" + Dec(i), gems.Transform), layout, level.Gems[i], 1.0f);
            g.AddComponent<SeamBoxTrigger>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            var model = Child("coinFBX", g.Transform);
            model.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Box("Gem", new Vector3(0.8f, 0.8f, 0.2f), new Color32(60, 220, 255, 255)));
            model.AddComponent<RotateCamera>(r => r.yspeed = 120f);
            var pe = Child("Coin Grabbing PE", g.Transform);
            var effects = Enumerable.Range(0, 3).Select(k => Child("Burst_" + Dec(k), pe.Transform)).ToList();
            foreach (var e in effects) e.SetActive(false);
            pe.AddComponent<CoinGrabbingPE>(c => c.OnGrabPE = effects);
            g.AddComponent<Checkpoint>(c => { c.PType = PickType.Gem; c.YOffset = 2f; });
        }

        var cps = Child("Checkpoints", t);
        for (int i = 0; i < level.Checkpoints.Length; i++)
        {
            var c = Place(Child("Checkpoint_" + Dec(i), cps.Transform), layout, level.Checkpoints[i], 0f);
            var w = layout.At(level.Checkpoints[i].At).Width;
            c.AddComponent<SeamBoxTrigger>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 2f, 0); b.Size = new Vector3(w, 4f, 1.5f); });
            c.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Box("Arch", new Vector3(w + 1f, 0.4f, 0.4f), new Color32(255, 210, 40, 255)));
            c.AddComponent<Checkpoint>(k => { k.PType = PickType.Cp; k.YOffset = 1f; });
        }

        var end = layout.At(layout.Length - 4f);
        var finish = Child("Finish", t);
        finish.Transform.LocalPosition = end.Position;
        finish.Transform.LocalRotation = end.Rotation;
        finish.AddComponent<SeamBoxTrigger>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 2f, 0); b.Size = new Vector3(end.Width, 4f, 2f); });
        finish.AddComponent<SeamMesh>(m => m.Mesh = TrackMeshes.Box("FinishBanner", new Vector3(end.Width + 1f, 0.6f, 0.4f), new Color32(250, 250, 250, 255)));
        var finishCam = Child("FinishCamera", finish.Transform);
        finishCam.Transform.LocalPosition = new Vector3(0, 4f, 0);
        var rc = finishCam.AddComponent<RotateCamera>(r => r.yspeed = 30f);
        var confetti = Enumerable.Range(0, 4).Select(k =>
        {
            var c = Child("Confetti_" + Dec(k), finish.Transform);
            c.Transform.LocalPosition = new Vector3((k - 1.5f) * end.Width / 3f, 4f, 0);
            return (GameObject?)c;
        }).ToArray();
        finish.AddComponent<CompleteTrigger>(c => { c.rotatingCamera = finishCam; c.Confettis = confetti; c.RC = rc; });

        var start = layout.At(0f);
        var respawn = Child("RespawnPoint", t);
        respawn.Transform.LocalPosition = start.Position + start.Up * 1f;
        respawn.Transform.LocalRotation = start.Rotation;

        var waypoints = Child("Waypoints", t);
        int n = 0;
        for (float d = 0; d <= layout.Length; d += level.WaypointSpacing)
        {
            var s = layout.At(d);
            Child("Waypoint_" + Dec(n++), waypoints.Transform).Transform.LocalPosition = s.Position + s.Up * 0.5f;
        }
        waypoints.AddComponent<WaypointPath>();

        GameObject? cutA = null, cutB = null;
        if (level.CutScene is { } cs)
        {
            cutA = CutScene("CutScene", t, cs.Path, cs.Duration);
            cutB = CutScene("CutScene1", t, cs.PathB.Length >= 2 ? cs.PathB : cs.Path.Reverse().ToArray(), cs.DurationB);
        }
        root.AddComponent<LevelInfo>(info =>
        {
            info.CutScene = cutA;
            info.CutScene_Duration = level.CutScene?.Duration ?? 5f;
            info.CutScene1 = cutB;
            info.CutScene1_Duration = level.CutScene?.DurationB ?? 5f;
        });
        return root;
    }

    static GameObject Child(string name, Transform parent) => new(name, parent);

    static GameObject Place(GameObject go, TrackLayout layout, PlacementData p, float lift)
    {
        var s = layout.At(p.At);
        go.Transform.LocalPosition = s.Position + s.Right * p.Offset + s.Up * lift;
        go.Transform.LocalRotation = s.Rotation;
        return go;
    }

    static GameObject CutScene(string name, Transform parent, float[][] path, float duration)
    {
        var go = Child(name, parent);
        var points = path.Select(p => new Vector3(p[0], p[1], p[2])).ToArray();
        go.AddComponent<CutSceneFlight>(f => { f.Points = points; f.Duration = duration; });
        go.SetActive(false);
        return go;
    }
}
