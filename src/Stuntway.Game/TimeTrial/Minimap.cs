using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A small top view of the track in a corner of the heads-up display: the centre line drawn as dots
/// from the level data, the finish, and markers for the player's car, the opponents and the ghost.
/// The dots are made once when the level is placed; each frame only moves the markers.
/// </summary>
public sealed class Minimap : Behaviour
{
    public const int TrackDots = 90;

    public RectTransform Map = null!;
    public RectTransform CarDot = null!;
    public RectTransform GhostDot = null!;
    public GhostCar? Ghost;

    Transform? level;
    Vector2 min, max;
    float scale;
    readonly List<(StuntCar Car, RectTransform Dot)> opponents = new();

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        bool shown = TimeTrialRun.MinimapShown;
        if (Map.GameObject.ActiveSelf != shown) Map.GameObject.SetActive(shown);
        if (!shown) return;
        if (level is null)
        {
            if (gm.LevelObject is null) return;
            if (TrialLevel.Data(gm) is not { } data) { Map.GameObject.SetActive(false); Enabled = false; return; } // no road to draw
            level = gm.LevelObject.Transform;
            DrawTrack(data);
            foreach (var enemy in gm.CurrentLevel?.Enemies ?? [])
                if (enemy != null) opponents.Add((enemy, Dot("OpponentDot", UiStyle.RedLight, 16f)));
        }
        Place(CarDot, StuntCar.ActivePlayer?.Transform.Position);
        Place(GhostDot, Ghost is { Run: not null } g && TimeTrialRun.GhostShown ? g.Transform.Position : null);
        foreach (var (car, dot) in opponents) Place(dot, car.IsDestroyed ? null : car.Transform.Position);
    }

    void DrawTrack(LevelData data)
    {
        var layout = TrackLayout.Compute(data);
        var points = new Vector2[TrackDots + 1];
        for (int i = 0; i <= TrackDots; i++) points[i] = Flat(level!.TransformPoint(layout.At(layout.Length * i / TrackDots).Position));
        min = points[0]; max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = Map.SizeDelta - new Vector2(40f, 40f);
        var span = Vector2.Max(max - min, new Vector2(1f, 1f));
        scale = MathF.Min(size.X / span.X, size.Y / span.Y);
        for (int i = 0; i <= TrackDots; i++)
        {
            bool gap = layout.IsGap(layout.Length * i / TrackDots);
            var dot = Dot("TrackDot", gap ? UiStyle.GreyDeep : UiStyle.GreyLight, 9f);
            dot.AnchoredPosition = ToMap(points[i]);
            dot.Transform.SetSiblingIndex(i); // under the markers, in road order
        }
        var finish = Dot("FinishDot", UiStyle.Gold, 18f);
        finish.AnchoredPosition = ToMap(points[^1]);
        CarDot.Transform.SetAsLastSibling();
    }

    RectTransform Dot(string name, Color color, float size)
    {
        var img = UiFactory.Image(Map, name, color, new Vector2(size, size));
        img.CornerRadius = size / 2f; img.RaycastTarget = false;
        img.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return img.RectTransform;
    }

    // The track's top view with the road's start at the bottom: the level runs along -Z, so -Z is up on the map.
    static Vector2 Flat(Vector3 world) => new(world.X, -world.Z);

    Vector2 ToMap(Vector2 flat) => (flat - (min + max) / 2f) * scale;

    void Place(RectTransform dot, Vector3? world)
    {
        bool on = world is not null;
        if (dot.GameObject.ActiveSelf != on) dot.GameObject.SetActive(on);
        if (on) dot.AnchoredPosition = ToMap(Flat(world!.Value));
    }
}
