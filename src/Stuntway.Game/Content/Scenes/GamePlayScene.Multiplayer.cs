using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>
    /// "03_GamePlayMulti": the gameplay scene of a Multiplayer race. The same world, display,
    /// controls and panels as every level; the map's template brings the opponents, the level
    /// manager flags and releases them, and a race-position readout joins the display.
    /// </summary>
    public static void BuildMultiplayer()
    {
        var options = new GamePlayOptions(2);
        var world = BuildWorld();
        var canvas = UiFactory.Canvas("LevelUI");
        var hud = BuildHud(canvas.RectTransform);
        var controls = BuildControls(canvas);
        var prompts = BuildStartPrompts(canvas.RectTransform);
        var panels = BuildPanels(canvas.RectTransform);
        var gm = Bind(options, world, hud, controls, prompts, panels);
        var badge = UiFactory.Badge(hud.LevelCountText.RectTransform.ParentRect!.ParentRect!, "RacePosition", Art.GameArt.Icon("trophy"), "1 / 3", out var place, V(260, 90));
        badge.RectTransform.Place(V(0, 1), V(300, -146), V(260, 90));
        place.GameObject.Name = "RacePositionTxt";
        gm.GameObject.AddComponent<RacePosition>(r => r.Text = place);
    }
}

/// <summary>
/// The player's place in a Multiplayer race: each car's progress is the waypoint of the map's path
/// it is nearest to, checked four times a second; the opponents already past the finish count as ahead.
/// </summary>
public sealed class RacePosition : Behaviour
{
    public Text? Text;
    float next;

    public int Place { get; private set; } = 1;

    protected override void Update()
    {
        next -= Time.DeltaTime;
        if (next > 0) return;
        next = 0.25f;
        var gm = GameManager.Instance;
        var player = StuntCar.ActivePlayer;
        var path = gm?.LevelObject?.GetComponentInChildren<WaypointPath>();
        if (gm?.CurrentLevel is not { } level || player is null || path is null || path.Points.Count == 0) return;
        int mine = Nearest(path, player.Transform.Position);
        int ahead = 0;
        foreach (var enemy in level.Enemies)
        {
            if (enemy == null) continue;
            bool done = enemy.GetComponent<AIDriver>() is { } d && (d.Finished || !d.Enabled) && enemy.CanControl;
            if (done || Nearest(path, enemy.Transform.Position) > mine) ahead++;
        }
        Place = ahead + 1;
        if (Text != null) Text.Value = Place.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + (level.Enemies.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static int Nearest(WaypointPath path, System.Numerics.Vector3 at)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < path.Points.Count; i++)
        {
            float d = System.Numerics.Vector3.DistanceSquared(path.Points[i].Position, at);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
