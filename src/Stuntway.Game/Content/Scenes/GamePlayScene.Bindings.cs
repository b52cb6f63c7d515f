/*
 * Joins the finished pieces of a gameplay scene into a working whole, after the world, display,
 * controls, prompts and panels have been built. Bind creates the GameManager and LevelHud on one
 * object, fills their references from the part records, and then ties buttons to GameManager
 * operations. Its last steps decide what the keyboard and gamepad may focus and add the frame-rate
 * adjuster and the progression. Nothing here creates the parts, so each record must be complete
 * before Bind is called.
 */
using Stuntway.Engine.Ui;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>
    /// Hands the built parts to the level manager and the level display, then wires the buttons to
    /// the level manager's operations.
    /// </summary>
    internal static GameManager Bind(GamePlayOptions options, WorldParts world, HudParts hud, ControlParts controls, StartPrompts prompts, PanelParts panels)
    {
        var levels = options.Levels;
        var gmObj = Obj("GameManager");
        var gm = gmObj.AddComponent<GameManager>(g =>
        {
            // Ready-made level records win when the options supply them. If Records is null or
            // returns null, one record per entry of options.Levels is made from the mode and
            // index, and those records share the same LevelPos.
            g.Levels = options.Records?.Invoke(world.LevelPos)
                ?? levels.Select((l, i) => new Level_Elements { LevelTemplateName = LevelCatalog.LevelTemplate(options.Mode, i), LevelPos = world.LevelPos }).ToArray();
            // Index i holds the object name of car i, so the order must stay that of
            // LevelCatalog.Cars.
            g.PlayersNames = LevelCatalog.Cars.Select((_, i) => Content.Cars.CarBuilder.ObjectName(i)).ToArray();
            // The signal sprites run 3, 2, 1, so index 0 is the first number of the countdown and
            // not the number zero.
            g.UI = new UI_Elements
            {
                PausePanel = panels.Pause.GameObject, CompletePanel = panels.Complete.GameObject, FailPanel = panels.Fail.GameObject,
                LoadingScreen = panels.LoadingScreen.GameObject, DoubleRewBtn = panels.DoubleRewBtn.GameObject, GameProgressionPanel = panels.GameProgressionPanel.GameObject,
                LevelCountText = hud.LevelCountText, LifeCountText = hud.LifeCountText, CoinsWonTxt = panels.CoinsWonTxt, DoubleCoinsWonTxt = panels.DoubleCoinsWonTxt,
                SginalSprites = [Numeral(3), Numeral(2), Numeral(1)], SignalImage = hud.SignalImage,
                progressionSlider = panels.ProgressionSlider,
                CarSourceProgressionImage = panels.CarSourceProgressionImage,
            };
            g.CpPosition = world.CpPosition;
            g.TransitCam = world.TransitCam;
            g.numerals = hud.Numerals;
            g.Controlls = controls.Controlls.GameObject;
            g.active_controlls = prompts.GetReady;
            g.SkipBtn = prompts.SkipBtn.GameObject;
            g.levelnoBG = prompts.LevelNoBG;
            g.cameraMain = world.MainCamera.Transform;
            g.CarCamera = world.MainCamera;
            g.ControlCanvas = controls.Controlls.GameObject;
            g.NosProgressFill = hud.NosProgressFill;
            g.FilterScript = world.MainCamera;
            g.LevelCoinsTxt = hud.LevelCoinsTxt;
            g.wrong_way = hud.WrongWay;
            g.DoubleRewPanel = panels.DoubleRew.GameObject;
            // One flag per atlas name, at the same index, so a flag's number in FlagAtlas.Names
            // also picks it here.
            g.CountryFlagSprites = Enumerable.Range(0, FlagAtlas.Names.Length).Select(i => (Sprite?)GameArt.Flag(i)).ToArray();
            g.NextScene = options.NextScene;
            g.SceneMode = options.Mode;
        });
        prompts.LevelNumberText.GameObject.AddComponent<LevelBanner>();
        var steer = controls.Steering;
        // Only the stored scheme's steering widgets exist, so several of the references copied
        // here are null, and LevelHud has to accept that.
        gmObj.AddComponent<LevelHud>(h =>
        {
            h.SpeedText = hud.SpeedText; h.Left = steer.Left; h.Right = steer.Right; h.Gas = controls.Gas; h.Brake = controls.Brake; h.Nitro = controls.Nitro;
            h.MainCamera = world.Camera;
            // The nitro entry is the fill's parent, because hiding the fill alone would leave the
            // empty bar on screen.
            h.HiddenAtEnd = [controls.Controlls.GameObject, prompts.SkipBtn.GameObject, prompts.GetReady, hud.PauseBtn.GameObject, hud.RespawnBtn.GameObject,
                hud.SpeedPanel.GameObject, hud.NosLabel.GameObject, hud.NosProgressFill.RectTransform.ParentRect!.GameObject];
            h.Wheel = steer.Wheel; h.Stick = steer.Stick; h.TiltMarker = steer.TiltMarker; h.MouseTilt = steer.MouseTilt; h.MouseTiltLabel = steer.MouseTiltLabel;
        });

        // Operations are bound by method name; nameof makes a rename in GameManager a compile
        // error here instead of a dead button.
        Bound(hud.RespawnBtn, gm, nameof(GameManager.RepositionCar));
        Bound(hud.PauseBtn, gm, nameof(GameManager.OnLevelPaused));
        Bound(prompts.SkipBtn, gm, nameof(GameManager.SkipCs));
        Bound(panels.AskForReward, gm, nameof(GameManager.AskForReward));
        AddPanelButtons(panels, gm);
        TimeTrialBindings.Bind(hud, panels);
        // This visits the buttons that exist now, so a control added below the same roots later
        // would keep its keyboard focus.
        KeysDriveTheCar(hud, controls, prompts, panels);
        // Keeps a playable frame rate: lowers the 3D view's resolution while frames are slow.
        Obj(nameof(QualitySettingsAdjusterScript)).AddComponent<QualitySettingsAdjusterScript>(q => { q.thisSceneType = SceneType.Gameplay; q.GM = gm; });
        BindProgression(gm, panels, options.Mode, levels.Count);
        return gm;
    }

    /// <summary>
    /// During play the keyboard and gamepad drive the car: the buttons of the heads-up display and the
    /// on-screen controls take the pointer only. A popup that opens takes the focus to its first action.
    /// </summary>
    static void KeysDriveTheCar(HudParts hud, ControlParts controls, StartPrompts prompts, PanelParts panels)
    {
        // The pause button's parent is the HUD root, which covers the respawn button too. The skip
        // button hangs outside both containers and is built inactive, hence its own entry and
        // includeInactive.
        foreach (var root in new[] { hud.PauseBtn.Transform.Parent!, controls.Controlls.Transform, prompts.SkipBtn.Transform })
            foreach (var s in root.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
                s.Navigable = false;
        // Each name must match a button already under that popup's panel. A misspelt or missing
        // one raises no error here: First simply stays null.
        foreach (var (popup, first) in new[] { (panels.Pause, "Resume"), (panels.Complete, "Next"), (panels.Fail, "Restart"), (panels.DoubleRew, "DoubleRew") })
            popup.GameObject.AddComponent<FocusOnOpen>(f => f.First = popup.Panel.Transform.Find(first)?.GameObject.GetComponent<Selectable>());
    }

    /// <summary>A countdown step's picture: the number on a gold disc.</summary>
    static Sprite Numeral(int n)
    {
        // The number only goes into the name that texture and sprite share, such as "Signal_3"; no
        // pixels are written here.
        var t = new Texture2D(8, 8, "Signal_" + Dec(n));
        return Sprite.FromTexture(t, "Signal_" + Dec(n));
    }
}
