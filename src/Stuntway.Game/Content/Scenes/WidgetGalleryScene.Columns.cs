/*
 * Fills the gallery's columns, each method asking Column for its panel by index (0 to 3) and then
 * placing widgets in it by fixed offsets, so a changed size usually means changed neighbours.
 * Buttons report to the shared Gallery object through handlers bound by method name, mostly
 * onButtonClick with the widget's name as argument. The controls and the colour picker need no
 * Gallery: local listeners pass their values straight to a label, bar or swatch.
 */
using Stuntway.Engine.Rendering;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Engine.Ui.Widgets;


namespace Stuntway.Game.Content.Scenes;

/// <summary>The gallery's four columns: buttons, controls, scroll views and the colour picker.</summary>
public static partial class WidgetGalleryScene
{
    /// <summary>Buttons of every kind, a locked one, the daily-reward opener and a row of icon buttons.</summary>
    static void BuildButtons(Canvas canvas, Gallery gallery)
    {
        var icons = GameArt.Icons;
        var buttons = Column(canvas, 0, "Buttons", "Buttons");
        // Pins a button to the column's top centre at the given offset. The argument is cast, so
        // passing a component that is not a Button throws. The offsets used below step by 108,
        // which leaves 12 between buttons 96 high.
        void Row(Component b, float y) => ((Button)b).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(360, 96), new Vector2(0.5f, 1));
        // Makes a button whose click hands its own object name to onButtonClick, so the name is
        // also what the handler tells buttons apart by.
        Button Bound(string name, string label, ButtonKind kind, Sprite? icon = null)
        {
            var b = UiFactory.Button(buttons, name, label, kind, new Vector2(360, 96), icon: icon);
            b.OnClick.Bind(gallery, "onButtonClick", name);
            return b;
        }
        Row(Bound("Play", "PLAY", ButtonKind.Primary, icons["play"]), -84);
        Row(Bound("Garage", "GARAGE", ButtonKind.Secondary, icons["garage"]), -192);
        // Built without Bound because its click goes to a handler of its own, DailyReward, and
        // passes no name.
        var daily = UiFactory.Button(buttons, "DailyReward", "DAILY REWARD", ButtonKind.Confirm, new Vector2(360, 96), icon: icons["star"]);
        daily.OnClick.Bind(gallery, "DailyReward");
        Row(daily, -300);
        var locked = Bound("Locked", "LOCKED", ButtonKind.Neutral, icons["lock"]);
        locked.Interactable = false;
        Row(locked, -408);
        var iconRow = UiFactory.Rect(buttons, "IconButtons");
        iconRow.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(400, 80), new Vector2(0.5f, 0));
        string[] small = { "pause", "restart", "home", "gear" };
        for (int i = 0; i < small.Length; i++)
        {
            // The lower-case word is the key into the icons, while the object and its click
            // argument get a capital: "pause" gives "Pause".
            var name = char.ToUpperInvariant(small[i][0]) + small[i][1..];
            var ib = UiFactory.IconButton(iconRow, name, icons[small[i]], i == 1 ? ButtonKind.Primary : ButtonKind.Secondary, 80);
            ib.OnClick.Bind(gallery, "onButtonClick", name);
            // Buttons 80 wide at a step of 104 leave gaps of 24, so the four start at 14, 118, 222
            // and 326.
            ib.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(i * 104 + 14, 0), new Vector2(80, 80), new Vector2(0, 0.5f));
        }
    }

    /// <summary>Sliders, toggles, progress bars (across, radial and upright) and a price tag.</summary>
    static void BuildControls(Canvas canvas)
    {
        var icons = GameArt.Icons;
        var controls = Column(canvas, 1, "Controls", "Controls");
        Label(controls, "VolumeLabel", "Volume", -76);
        var volume = UiFactory.Slider(controls, "Volume", new Vector2(380, 56), 0, 1, 0.7f);
        volume.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(380, 56), new Vector2(0.5f, 1));
        // The text repeats the slider's starting value of 6 by hand, since the listener below
        // writes the label only when the value changes.
        var levelLabel = Label(controls, "LevelsLabel", "Levels: 6", -180);
        var levels = UiFactory.Slider(controls, "Levels", new Vector2(380, 56), 1, 20, 6, wholeNumbers: true);
        levels.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(380, 56), new Vector2(0.5f, 1));
        // The slider moves in whole numbers, so the cast drops no fraction; the invariant culture
        // keeps the digits the same on every system.
        levels.OnValueChanged.AddListener(v => levelLabel.Value = "Levels: " + ((int)v).ToString(CultureInfo.InvariantCulture));
        var music = UiFactory.Toggle(controls, "Music", "Music", true, 64);
        music.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -290), new Vector2(380, 64), new Vector2(0, 1));
        var sound = UiFactory.Toggle(controls, "Sound", "Sound", false, 64);
        sound.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -362), new Vector2(380, 64), new Vector2(0, 1));
        var bar = UiFactory.ProgressBar(controls, "progressionSlider", new Vector2(380, 36), 0.65f);
        // The factory returns the bar's fill, so it is the parent, the track around it, that has
        // to be placed. The nitro bar below is placed the same way.
        bar.RectTransform.ParentRect!.Place(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(380, 36), new Vector2(0.5f, 0));
        // Lets the bar follow the volume slider, whose range of 0 to 1 matches a fill amount. The
        // bar keeps its own starting 0.65 until the slider reports a change.
        volume.OnValueChanged.AddListener(v => bar.FillAmount = v);
        var radialBack = UiFactory.Image(controls, "TimerBack", UiStyle.Track, new Vector2(110, 110));
        // Half of 110, so the square turns into a disc. The gold timer inside is inset by 10 on
        // each side, which makes it 90 wide with a radius of 45.
        radialBack.CornerRadius = 55; radialBack.RaycastTarget = false;
        radialBack.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 24), new Vector2(110, 110), Vector2.Zero);
        var radial = UiFactory.Image(radialBack, "Timer", UiStyle.Gold);
        radial.RectTransform.Stretch(10);
        radial.CornerRadius = 45; radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillOrigin = FillOrigin.Top; radial.FillAmount = 0.7f;
        radial.RaycastTarget = false;
        var fuel = UiFactory.ProgressBar(controls, "Nitro", new Vector2(40, 110), 0.4f, UiStyle.BlueLight);
        fuel.FillMethod = FillMethod.Vertical; fuel.FillOrigin = FillOrigin.Bottom; fuel.GradientBottom = UiStyle.BlueDeep;
        fuel.RectTransform.ParentRect!.Place(new Vector2(0, 0), new Vector2(166, 24), new Vector2(40, 110), Vector2.Zero);
        UiFactory.PriceBadge(controls, "Price", icons["coin"], 2500).RectTransform.Place(new Vector2(1, 0), new Vector2(-24, 44), new Vector2(190, 70), new Vector2(1, 0));
    }

    /// <summary>A vertical list of level buttons and a horizontal strip of flags.</summary>
    static void BuildLists(Canvas canvas, Gallery gallery)
    {
        var icons = GameArt.Icons;
        var lists = Column(canvas, 2, "Lists", "Scroll views");
        var scroll = UiFactory.ScrollView(lists, "scroll", new Vector2(400, 330));
        scroll.RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(400, 330), new Vector2(0.5f, 1));
        var content = scroll.Content!;
        int items = 20;
        // Two buttons share a row, and adding 1 before the integer division rounds an odd count
        // up. Here 21 / 2 gives 10 rows, so the height is 10 * 96 + 12 = 972; 21 items would need
        // 11 rows.
        content.SizeDelta = new Vector2(0, (items + 1) / 2 * 96 + 12);
        for (int i = 0; i < items; i++)
        {
            // The first six levels are open; the rest get the neutral look, a padlock and, below,
            // no interaction. The three tests against 6 must agree.
            var lb = UiFactory.Button(content, "Level" + (i + 1), "Level " + (i + 1), i < 6 ? ButtonKind.Primary : ButtonKind.Neutral, new Vector2(180, 84), icon: i < 6 ? null : icons["lock"]);
            // The remainder picks the column and the integer division the row. For i = 5 (Level
            // 6), x is 8 + 1 * 192 = 200 and y is -12 - 2 * 96 = -204.
            lb.RectTransform.Place(new Vector2(0, 1), new Vector2(8 + i % 2 * 192, -12 - i / 2 * 96), new Vector2(180, 84), new Vector2(0, 1));
            lb.Interactable = i < 6;
            lb.OnClick.Bind(gallery, "onButtonClick", "Level" + (i + 1));
        }
        var flagsView = UiFactory.ScrollView(lists, "Flags", new Vector2(400, 130), vertical: false);
        flagsView.RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(400, 130), new Vector2(0.5f, 0));
        var flagContent = flagsView.Content!;
        // Each flag takes 108 plus a gap of 12, and the extra 12 leaves the same margin after the
        // last flag as before the first.
        flagContent.SizeDelta = new Vector2(FlagAtlas.Names.Length * 120 + 12, 0);
        for (int i = 0; i < FlagAtlas.Names.Length; i++)
        {
            // The same index picks the name and the picture, so FlagAtlas.Names and GameArt.Flag
            // must keep the same order.
            var fl = UiFactory.Image(flagContent, FlagAtlas.Names[i], Color.White, sprite: GameArt.Flag(i));
            fl.OutlineWidth = 0;
            fl.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12 + i * 120, 0), new Vector2(108, 72), new Vector2(0, 0.5f));
        }
    }

    /// <summary>The colour picker with the picked colour's hex code and swatch.</summary>
    static void BuildColours(Canvas canvas)
    {
        var colours = Column(canvas, 3, "Colours", "Colour picker");
        var pickerRect = UiFactory.Rect(colours, "CarBodyPaintPicker");
        pickerRect.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(400, 380), new Vector2(0.5f, 1));
        var picker = pickerRect.GameObject.AddComponent<ColorPicker>();
        var hex = UiFactory.Text(colours, "HEX CODE", "", UiStyle.BodySize, rectSize: new Vector2(400, 50));
        hex.Bold = true;
        hex.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(400, 50), new Vector2(0.5f, 0));
        var swatch = UiFactory.Image(colours, "Result", Color.White, new Vector2(360, 50));
        swatch.CornerRadius = 25; swatch.OutlineColor = UiStyle.Ink; swatch.OutlineWidth = 4; swatch.RaycastTarget = false;
        swatch.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(360, 50), new Vector2(0.5f, 0));
        // Shows one colour as both text and swatch. Each channel becomes a byte written as two hex
        // digits, padded with a zero: 255, 128, 5 reads #FF8005. Alpha is left out of the code.
        void ShowColour(Color c)
        {
            var c32 = c.To32();
            hex.Value = $"#{c32.R:X2}{c32.G:X2}{c32.B:X2}";
            swatch.Color = c;
        }
        // Subscribed before the first colour is assigned, so a change raised by that assignment
        // reaches ShowColour; until it runs, the hex text is empty and the swatch white.
        picker.ColorChanged += ShowColour;
        picker.CurrentColor = UiStyle.Orange;
    }
}
