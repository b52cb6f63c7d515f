using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Lays a level's stunt furniture on its road: the boost stop, lift pads (a glowing plate), the
/// scripted rolls, the landing zones with the nice-jump banner, the scenery that switches on and
/// the chasing arrows. Every piece lies flat on the road across its whole width.
/// </summary>
internal static class StuntTriggers
{
    static readonly Material PadMaterial = new("LiftPad") { Color = Color.White, Glossiness = 0.9f, Unlit = true };
    static readonly Material PylonMaterial = new("Pylon") { Color = Color.White, Glossiness = 0.6f };
    static readonly Material ChevronMaterial = new("Chevron") { Color = Color.White, Unlit = true };

    static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Build(LevelData level, TrackLayout layout, Transform root)
    {
        var stunts = level.Stunts ?? new StuntData();
        var holder = new GameObject("Stunts", root);
        var boost = Volume("BoostStop", holder.Transform, layout, stunts.BoostStopAt, 3f, 6f);
        boost.AddComponent<boostControl>();

        for (int i = 0; i < stunts.LiftPads.Length; i++)
        {
            var p = stunts.LiftPads[i];
            var pad = Volume("LiftPad_" + Dec(i), holder.Transform, layout, p.At, p.Length, 2.5f);
            float w = layout.At(p.At).Width;
            var plate = new GameObject("Plate", pad.Transform);
            plate.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
            plate.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Box("LiftPad", new Vector3(w - 1f, 0.08f, p.Length), new Color32(40, 230, 255, 255)); m.Material = PadMaterial; });
            pad.AddComponent<addForce>(f => f.force = p.Force);
        }

        for (int i = 0; i < stunts.Rolls.Length; i++)
        {
            var r = stunts.Rolls[i];
            Volume("Roll_" + Dec(i), holder.Transform, layout, r.At, 3f, 4f).AddComponent<fakeStunt>(f => { f.x = r.X; f.y = r.Y; f.z = r.Z; });
        }

        if (stunts.NiceJumps.Length > 0) BuildNiceJumps(stunts, layout, holder.Transform);

        for (int i = 0; i < stunts.Scenery.Length; i++) BuildScenery(stunts.Scenery[i], i, layout, holder.Transform);
        for (int i = 0; i < stunts.Arrows.Length; i++) BuildArrows(stunts.Arrows[i], i, layout, holder.Transform);
    }

    /// <summary>A trigger box lying on the road at a distance: the road's width, <paramref name="length"/> along it, <paramref name="height"/> high.</summary>
    static GameObject Volume(string name, Transform parent, TrackLayout layout, float at, float length, float height)
    {
        var s = layout.At(at);
        var go = new GameObject(name, parent) { Layer = Layers.Trigger };
        go.Transform.LocalPosition = s.Position;
        go.Transform.LocalRotation = s.Rotation;
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, height / 2, 0); b.Size = new Vector3(s.Width, height, length); });
        return go;
    }

    /// <summary>
    /// One banner for the level, on its own overlay; each landing zone shows it and reports the
    /// jump. A zone works once: the banner's holder puts itself away after its cycle.
    /// </summary>
    static void BuildNiceJumps(StuntData stunts, TrackLayout layout, Transform parent)
    {
        for (int i = 0; i < stunts.NiceJumps.Length; i++)
        {
            var zone = Volume("NiceJump_" + Dec(i), parent, layout, stunts.NiceJumps[i].At, 8f, 4f);
            var canvas = UiFactory.Canvas("NiceJumpCanvas", sortingOrder: 4);
            canvas.Transform.SetParent(zone.Transform, false);
            var banner = UiFactory.Image(canvas, "NiceJumpImg", UiStyle.Gold, new Vector2(720, 150));
            banner.GradientBottom = UiStyle.GoldDeep; banner.CornerRadius = 75; banner.OutlineColor = UiStyle.Ink; banner.OutlineWidth = 6;
            banner.RectTransform.Place(new Vector2(0.5f, 0.57f), Vector2.Zero, new Vector2(720, 150));
            UiFactory.Title(banner, "Text", "NICE JUMP!", 90).RectTransform.Stretch();
            banner.GameObject.SetActive(false);
            var action = zone.AddComponent<niceJumpAction>(n => n.NiceJumpImg = banner.GameObject);
            zone.AddComponent<JumpLanding>(j => { j.Banner = action; j.JumpTime = stunts.JumpTime; });
        }
    }

    /// <summary>Pylons on both sides of the road, switched on together when the car reaches the scenery's trigger.</summary>
    static void BuildScenery(SceneryData sc, int index, TrackLayout layout, Transform parent)
    {
        var trigger = Volume("Scenery_" + Dec(index), parent, layout, sc.At, 3f, 4f);
        var pylonMesh = TrackMeshes.Merge("Pylon", [(TrackMeshes.Box("Pole", new Vector3(0.3f, 5f, 0.3f), new Color32(240, 240, 245, 255)), new Vector3(0, 2.5f, 0)),
            (TrackMeshes.Box("Flag", new Vector3(0.1f, 1.4f, 2f), new Color32(255, 90, 40, 255)), new Vector3(0, 4.2f, 1f))]);
        var objects = new List<GameObject?>();
        for (int k = 0; k < sc.Count; k++)
        {
            float d = Math.Min(layout.Length, sc.At + 4f + sc.Span * k / Math.Max(1, sc.Count - 1));
            var s = layout.At(d);
            float side = k % 2 == 0 ? 1f : -1f;
            var pylon = new GameObject("Pylon_" + Dec(k), parent);
            pylon.Transform.LocalPosition = s.Position + s.Right * side * (s.Width / 2 + 1.5f);
            pylon.Transform.LocalRotation = s.Rotation;
            pylon.AddComponent<MeshRenderer>(m => { m.Mesh = pylonMesh; m.Material = PylonMaterial; });
            pylon.AddComponent<RotateGO>(r => r.speed = side * 90f);
            pylon.SetActive(false);
            objects.Add(pylon);
        }
        trigger.AddComponent<AllCollisions>(a => a.OnTrigActivateObj = objects.ToArray());
    }

    /// <summary>Five chevrons hovering over the road, lit in turn towards the way to go.</summary>
    static void BuildArrows(PlacementData at, int index, TrackLayout layout, Transform parent)
    {
        var s = layout.At(at.At);
        var go = new GameObject("Arrows_" + Dec(index), parent);
        go.Transform.LocalPosition = s.Position + s.Right * at.Offset + s.Up * 3.2f;
        go.Transform.LocalRotation = s.Rotation;
        var chevron = TrackMeshes.Box("Chevron", new Vector3(1.6f, 0.35f, 0.35f), new Color32(255, 255, 255, 255));
        var arrows = new GameObject?[5];
        for (int k = 0; k < 5; k++)
        {
            var a = new GameObject("Arrow_" + Dec(k), go.Transform);
            a.Transform.LocalPosition = new Vector3(0, 0, -k * 1.2f);
            a.AddComponent<MeshRenderer>(m => { m.Mesh = chevron; m.Material = ChevronMaterial; });
            a.SetActive(k == 0);
            arrows[k] = a;
        }
        go.AddComponent<WhiteArrowAnimation>(w => w.arrowSprite = arrows);
    }
}
