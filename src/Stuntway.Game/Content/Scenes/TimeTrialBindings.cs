/*
 * Joins the time trial's behaviours to a screen that is already built. Bind starts from the pause
 * button's parent, the complete backdrop and the pause panel, and looks the widgets up by path
 * below them, so the heads-up display and panels must exist first and a widget renamed there has
 * to be renamed here too. One RaceClock is shared by the recorder, the ghost and the run, which
 * keeps the three on the same time.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.TimeTrial;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Adds the time trial to a gameplay scene: the race clock and the run behaviour on their own object,
/// handed the heads-up and panel parts the time trial builders made (found by their names), and the
/// ghost switch and "race this ghost" buttons bound to it, and the replay viewer of the best run.
/// </summary>
internal static class TimeTrialBindings
{
    public static TimeTrialRun Bind(GamePlayScene.HudParts hud, GamePlayScene.PanelParts panels)
    {
        // The heads-up root is reached through the pause button, so moving that button into a
        // container of its own would make the searches below look in the wrong place.
        var hudRoot = hud.PauseBtn.Transform.Parent!;
        var complete = panels.Complete.Backdrop.Transform;
        var pause = panels.Pause.Panel.Transform;
        // A missing path or component gives null, so a screen without one of these widgets still
        // binds and the run simply receives null for it.
        T? Part<T>(Transform root, string path) where T : Component => root.Find(path)?.GameObject.GetComponent<T>();
        GameObject? Obj(Transform root, string path) => root.Find(path)?.GameObject;

        var go = new GameObject("TimeTrial");
        var clock = go.AddComponent<RaceClock>();
        var recorder = go.AddComponent<GhostRecorder>(g => g.Clock = clock);
        var ghost = new GameObject("Ghost").AddComponent<GhostCar>(g => g.Clock = clock);
        // Without the box no JumpMarker is added; with it, its text child is expected to be there
        // too. The minimap below follows the same rule with its two dots.
        if (hudRoot.Find("JumpMarkerBox") is { } jump)
            go.AddComponent<JumpMarker>(j =>
            {
                j.JumpMarkerBox = jump.GameObject; j.JumpMarkerBg = jump.GetComponent<Image>()!;
                j.JumpMarkerTxt = jump.Find("JumpMarkerTxt")!.GetComponent<Text>()!;
            });
        if (hudRoot.Find("Minimap")?.GetComponent<RectTransform>() is { } map)
            go.AddComponent<Minimap>(m =>
            {
                m.Map = map; m.Ghost = ghost;
                m.CarDot = map.Transform.Find("CarDot")!.GetComponent<RectTransform>()!;
                m.GhostDot = map.Transform.Find("GhostDot")!.GetComponent<RectTransform>()!;
            });
        var run = go.AddComponent<TimeTrialRun>(r =>
        {
            r.Clock = clock;
            r.Recorder = recorder;
            r.RaceTimer = Part<Text>(hudRoot, "RaceTimerBox/RaceTimer");
            r.SplitBanner = Obj(hudRoot, "SplitBanner");
            r.SplitText = Part<Text>(hudRoot, "SplitBanner/SplitText");
            r.RunTimeTxt = Part<Text>(complete, "TimeTrialResult/RunTimeTxt");
            r.GapTxt = Part<Text>(complete, "TimeTrialResult/GapTxt");
            r.NewBestTxt = Obj(complete, "TimeTrialResult/NewBestTxt");
            r.BestTimeTxt = Part<Text>(complete, "TimeTrialResult/BestTimeTxt");
            r.MedalTxt = Part<Text>(complete, "TimeTrialResult/MedalTxt");
            r.RaceGhostBtn = Obj(complete, "TimeTrialResult/RaceGhostBtn");
            r.GhostToggleTxt = Part<Text>(pause, "GhostToggle/GhostToggleTxt");
            r.MinimapToggleTxt = Part<Text>(pause, "MinimapToggle/MinimapToggleTxt");
        });
        // The replay screen is built beside the complete backdrop, not inside it, hence the search
        // from the parent. With no ReplayPanel, run.Replay is left unset.
        if (complete.Parent?.Find("ReplayPanel")?.GetComponent<RectTransform>() is { } replayScreen)
            run.Replay = ReplayScreen.Bind(go, replayScreen, complete.Find("TimeTrialResult")!, complete.GameObject, hudRoot.GameObject);
        Part<Button>(complete, "TimeTrialResult/RaceGhostBtn")?.OnClick.Bind(run, nameof(TimeTrialRun.RaceThisGhost));
        Part<Button>(pause, "GhostToggle")?.OnClick.Bind(run, nameof(TimeTrialRun.ToggleGhost));
        Part<Button>(pause, "MinimapToggle")?.OnClick.Bind(run, nameof(TimeTrialRun.ToggleMinimap));
        return run;
    }
}
