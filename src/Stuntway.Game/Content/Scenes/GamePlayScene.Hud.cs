/*
 * Builds what the player reads during a level: counters, speed, nitro, warnings, the countdown
 * numerals and the start prompts. BuildHud makes the HUD container, calls BuildNumerals for the
 * countdown and lets TimeTrialHud add its own parts; BuildStartPrompts is a separate call. Both
 * return records of references, through which Bind gives GameManager and LevelHud the pieces to
 * update. Texts set here are only starting values, and several pieces are built inactive until
 * something switches them on.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>The heads-up display's parts the level manager and the level display keep.</summary>
    internal sealed record HudParts(RectTransform Root, GameObject Numerals, Text LevelCountText, Text LevelCoinsTxt, Text LifeCountText,
        Button PauseBtn, Button RespawnBtn, Image SpeedPanel, Text SpeedText, Text NosLabel, Image NosProgressFill,
        GameObject WrongWay, Image SignalImage);

    /// <summary>The prompts of a level's start: "get ready", the cut scene's skip button and the level number.</summary>
    internal sealed record StartPrompts(GameObject GetReady, Button SkipBtn, GameObject LevelNoBG, Text LevelNumberText);

    /// <summary>The countdown numerals and the heads-up display: counters, pause and respawn, speed readout, nitro gauge, wrong-way warning.</summary>
    internal static HudParts BuildHud(RectTransform ui)
    {
        var hud = UiFactory.Rect(ui, "HUD").Stretched();
        // The numerals hang under ui and not under the HUD container, so hiding that container
        // does not hide a running countdown.
        var numerals = BuildNumerals(ui);

        // Badge returns the frame and hands out its text separately: the frame is placed, while
        // the text is what the record keeps. The level text starts empty.
        var levelBadge = UiFactory.Badge(hud, "LevelBadge", GameArt.Icon("flag"), "", out var levelText, V(380, 90));
        levelBadge.RectTransform.Place(V(0, 1), V(40, -36), V(380, 90));
        levelText.GameObject.Name = "LevelCountText";
        var coinsBadge = UiFactory.Badge(hud, "CoinsBadge", GameArt.Icon("coin"), "0", out var coinsTxt, V(320, 90));
        coinsBadge.RectTransform.Place(V(0.5f, 1), V(0, -36), V(320, 90));
        coinsTxt.GameObject.Name = "LevelCoinsTxt";
        var lifeBadge = UiFactory.Badge(hud, "LifeBadge", GameArt.Icon("respawn"), "3", out var lifeTxt, V(220, 90), UiStyle.RedDeep.WithAlpha(0.9f));
        // Same size and left offset as the level badge but 110 lower, which leaves 20 between the
        // two 90-high badges.
        lifeBadge.RectTransform.Place(V(0, 1), V(40, -146), V(220, 90));
        lifeTxt.GameObject.Name = "LifeCountText";
        HintLines.Add(hud, "KeyHints", HintLines.Hud, UiStyle.SmallSize, TextAnchor.UpperLeft, V(520, 84), UiStyle.TextLight, outlined: true)
            .RectTransform.Place(V(0, 1), V(44, -248), V(520, 84), V(0, 1));
        var pauseBtn = UiFactory.IconButton(hud, "PauseBtn", GameArt.Icon("pause"), ButtonKind.Secondary, 120);
        pauseBtn.RectTransform.Place(V(1, 1), V(-40, -30), V(120, 120));
        // Stands 140 from the pause button; with both 120 wide, a gap of 20 remains.
        var respawnBtn = UiFactory.IconButton(hud, "RespawnBtn", GameArt.Icon("respawn"), ButtonKind.Primary, 120);
        respawnBtn.RectTransform.Place(V(1, 1), V(-180, -30), V(120, 120));

        var speedBox = UiFactory.Image(hud, "SpeedPanel", UiStyle.Track.WithAlpha(0.8f), V(300, 150));
        // The speed panel is only a readout, so it lets the pointer through to whatever lies
        // behind it.
        speedBox.CornerRadius = 36; speedBox.OutlineColor = UiStyle.BlueLight; speedBox.OutlineWidth = 4; speedBox.RaycastTarget = false;
        speedBox.RectTransform.Place(V(0.5f, 0), V(0, 40), V(300, 150));
        var speedText = UiFactory.Title(speedBox, "SpeedText", "0", 86);
        speedText.RectTransform.Place(V(0.5f, 1), V(0, -8), V(300, 100));
        var unit = UiFactory.Text(speedBox, "SpeedUnit", "KM/H", UiStyle.SmallSize, UiStyle.BlueLight);
        unit.Bold = true;
        unit.RectTransform.Place(V(0.5f, 0), V(0, 10), V(300, 40));
        var nosLabel = UiFactory.Text(hud, "NosLabel", "NITRO", UiStyle.SmallSize, UiStyle.BlueLight);
        nosLabel.Bold = true; nosLabel.OutlineColor = UiStyle.Ink; nosLabel.OutlineWidth = 3;
        nosLabel.RectTransform.Place(V(0.5f, 0), V(0, 238), V(420, 40));
        // ProgressBar returns the fill, not the whole bar, and 1f starts it full. The name and the
        // lower gradient colour therefore apply to the fill.
        var nos = UiFactory.ProgressBar(hud, "NosProgress", V(420, 40), 1f, UiStyle.BlueLight);
        nos.GradientBottom = UiStyle.BlueDeep;
        nos.GameObject.Name = "NosProgressFill";
        // The parent is placed because it is the bar's outer frame; placing the fill itself would
        // shift it inside that frame.
        nos.RectTransform.ParentRect!.Place(V(0.5f, 0), V(0, 200), V(420, 40));

        var wrongWay = UiFactory.Title(hud, "wrong_way", "WRONG WAY!", 72);
        wrongWay.Color = UiStyle.RedLight;
        wrongWay.RectTransform.Place(V(0.5f, 0.72f), V(0, 0), V(900, 110));
        // Built hidden, since the warning belongs on screen only while GameManager, which receives
        // this object, switches it on.
        wrongWay.GameObject.SetActive(false);

        // No sprite is set here. GameManager gets this image along with the three countdown
        // sprites from Bind.
        var signal = UiFactory.Image(hud, "SignalImage", Color.White, V(200, 200));
        signal.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(200, 200));

        TimeTrialHud.Build(hud);
        // Arguments go by position, and neighbours such as the three counter texts or the two
        // buttons share a type. Swapping them would still compile and quietly send values to the
        // wrong place.
        return new HudParts(hud, numerals, levelText, coinsTxt, lifeTxt, pauseBtn, respawnBtn, speedBox, speedText, nosLabel, nos, wrongWay.GameObject, signal);
    }

    /// <summary>Countdown numerals: each is a gold disc over the one before, so the newest shows.</summary>
    internal static GameObject BuildNumerals(RectTransform ui)
    {
        var numerals = UiFactory.Rect(ui, "Numerals", V(300, 300));
        numerals.Place(V(0.5f, 0.78f), V(0, 0), V(300, 300));
        // The container and each disc start inactive, so a number appears only once both its disc
        // and this container are active.
        numerals.GameObject.SetActive(false);
        for (int k = 0; k < 3; k++)
        {
            // The name counts up while the number counts down: Numeral_0 reads 3, Numeral_1 reads
            // 2 and Numeral_2 reads 1. The discs get no position of their own, so they lie on one
            // spot and a later one covers those before it.
            var disc = UiFactory.Image(numerals, "Numeral_" + Dec(k), UiStyle.Gold, V(260, 260));
            disc.GradientBottom = UiStyle.GoldDeep; disc.CornerRadius = 130; disc.OutlineColor = UiStyle.Ink; disc.OutlineWidth = 8;
            var num = UiFactory.Title(disc, "Text", Dec(3 - k), 170);
            num.RectTransform.Stretch();
            disc.GameObject.SetActive(false);
        }
        return numerals.GameObject;
    }

    /// <summary>The start prompts, drawn over the driving controls.</summary>
    internal static StartPrompts BuildStartPrompts(RectTransform ui)
    {
        // The only one of the three prompts left active, so it shows as soon as it is built.
        var getReady = UiFactory.Title(ui, "active_controlls", "GET READY!", 64);
        getReady.RectTransform.Place(V(0.5f, 0.3f), V(0, 0), V(900, 100));

        var skip = UiFactory.Button(ui, "SkipBtn", "SKIP", ButtonKind.Secondary, V(260, 100));
        // This is the corner of the gas button too, and the two areas overlap, so the skip button
        // has to lie above the controls to be pressed.
        skip.RectTransform.Place(V(1, 0), V(-40, 40), V(260, 100));
        skip.GameObject.SetActive(false);

        var levelNo = UiFactory.Image(ui, "levelnoBG", UiStyle.Orange, V(760, 140));
        levelNo.GradientBottom = UiStyle.OrangeDeep; levelNo.CornerRadius = 70; levelNo.OutlineColor = UiStyle.Ink; levelNo.OutlineWidth = 6;
        // Uses the same anchor as the countdown numerals, so the two would cover each other if
        // shown together.
        levelNo.RectTransform.Place(V(0.5f, 0.78f), V(0, 0), V(760, 140));
        // "LEVEL" is a starting text; Bind adds a LevelBanner to this text's object.
        var levelNoText = UiFactory.Title(levelNo, "LevelNumberText", "LEVEL", 80);
        levelNoText.RectTransform.Stretch();
        levelNo.GameObject.SetActive(false);

        return new StartPrompts(getReady.GameObject, skip, levelNo.GameObject, levelNoText);
    }
}
