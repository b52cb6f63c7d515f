/*
 * Builds the mode and level choosing screen entirely in code: light and sound, one canvas, and the
 * panels beneath a single LevelSelection component. Each Build helper creates its widgets, binds
 * their clicks to LevelSelection operations by name, and stores references in that component's
 * fields, so the component is the state all helpers share. Mode numbers 0 to 3 and zero-based
 * level numbers tie titles, tiles, sprites and lists together. The mode panel and both level
 * layouts must exist before the medal marks and the custom list are added, because those steps
 * read what the earlier ones stored.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "02_ModesAndLevels": the mode tiles with their lock marks, borders and progress, two level-list
/// layouts (a grid of coloured tiles, and a road of discs with stars), the Multiplayer search
/// overlay and the loading overlay, all handed to one <see cref="LevelSelection"/>.
/// </summary>
public static partial class ModesAndLevelsScene
{
    /// <summary>How many level buttons each layout has: the longest mode's level list.</summary>
    public static int ButtonCount => Math.Max(18, Math.Max(LevelCatalog.ClassicLevels.Count, LevelCatalog.ProLevels.Count));

    /// <summary>
    /// The three arrays run in parallel and are indexed by mode number, which is also the argument
    /// a tile passes to Regmode; reordering one alone would give a tile another mode's icon or
    /// colour.
    /// </summary>
    static readonly string[] ModeTitles = ["CLASSIC", "PRO", "MULTIPLAYER", "ARENA"];
    static readonly string[] ModeIcons = ["flag", "nitro", "trophy", "gear"];
    static readonly ButtonKind[] ModeKinds = [ButtonKind.Primary, ButtonKind.Danger, ButtonKind.Confirm, ButtonKind.Secondary];

    /// <summary>
    /// Registration only stores the callback; no objects are made until the scene system invokes
    /// it.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(SceneNames.ModesAndLevels, _ => Build());

    public static void Build()
    {
        // Creates the scene's light as well as its audio objects, so dropping this call would also
        // leave the scene without its sun.
        BuildSound();
        var tiles = LevelTileArt.Build();
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.ScreenBackground(canvas);
        var screenRect = UiFactory.Rect(canvas, "LevelSelection").Stretched();
        var screen = screenRect.GameObject.AddComponent<LevelSelection>(s =>
        {
            // Indexed by mode number, in the same order as ModeTitles; the fourth mode gets a
            // count of 0.
            s.ModeLevelCounts = [LevelCatalog.ClassicLevels.Count, LevelCatalog.ProLevels.Count, LevelCatalog.MultiplayerLevels.Count, 0];
            // One open-tile sprite per button index, so the array is exactly as long as each
            // layout's button list.
            s.UnlockedSprite = Enumerable.Range(0, ButtonCount).Select(i => (Sprite?)tiles[LevelTileArt.Open(i)]).ToArray();
            s.UnlockedSprite2 = tiles["current"];
            s.LockedSprite = tiles["locked"];
            s.CompleteSprite = tiles["complete"];
        });

        // Stores the mode panel and its tiles; the medal step later finds those tiles by name, and
        // the custom list needs ModePanel to be set.
        BuildModePanel(screenRect, screen);
        BuildGrid(screenRect, screen, tiles["locked"]);
        BuildRoad(screenRect, screen, tiles["locked"]);
        BuildSearch(screenRect, screen);
        BuildLoading(screenRect, screen);
        // Must follow both layout builders: it walks LevelButtons1 and LevelButtons2, and empty
        // lists would simply produce no discs.
        AddMedalMarks(screen);
        Editor.CustomList.AddTo(screenRect, screen.ModePanel!.GetComponent<RectTransform>()!);
        // The scene starts with the grid; the layout value picks the one in use when the screen starts.
        screen.LevelsPanel = screen.LevelsPanel1;
        // The active button list has to belong to the same layout as the active panel set just
        // above, so change the two together.
        screen.LevelButtons = screen.LevelButtons1;
    }

    /// <summary>A medal disc on every level button and a medal count under each mode tile (the time trial's medals).</summary>
    static void AddMedalMarks(LevelSelection screen)
    {
        var marks = screen.GameObject.AddComponent<TimeTrial.MedalMarks>();
        // Both layouts get discs, so each level index enters marks.Discs twice, once for its grid
        // tile and once for its road disc.
        foreach (var list in new[] { screen.LevelButtons1, screen.LevelButtons2 })
            for (int i = 0; i < list.Count; i++)
            {
                var disc = UiFactory.Image(list[i], "MedalMark", Color.White, V(56, 56));
                // A radius of 28 is half the 56 side, which turns the square image into a circle.
                // It ignores the pointer so that it does not take clicks meant for the button.
                disc.CornerRadius = 28; disc.OutlineColor = UiStyle.Ink; disc.OutlineWidth = 4; disc.RaycastTarget = false;
                // Sits 10 units outside the top left corner; the road's star uses the top right
                // one, so the two marks do not collide.
                disc.RectTransform.Place(V(0, 1), V(-10, 10), V(56, 56), V(0, 1));
                // The medal's initial as well as its colour, so the colour is never the only cue.
                var initial = UiFactory.Text(disc, "Initial", "", UiStyle.SmallSize, UiStyle.Ink, rectSize: V(56, 56));
                initial.Bold = true;
                // Starts hidden with an empty initial; the MedalMarks component receives the
                // reference and the level index needed to fill it in.
                disc.GameObject.SetActive(false);
                marks.Discs.Add((i, disc));
            }
        var counts = new Text?[4];
        for (int m = 0; m < 4; m++)
        {
            // Repeats the naming rule of BuildModePanel, so a renamed tile must be renamed here
            // too. Inactive objects are included, so the search does not depend on the panel being
            // shown.
            var tile = World.Current.Scenes.FindByName(m == 3 ? "SecModeBtn" : "Regmode_" + Dec(m), includeInactive: true);
            // A tile that is not found leaves null at its mode's place, and the other modes keep
            // their indices.
            if (tile?.GetComponent<RectTransform>() is not { } rt) continue;
            var text = UiFactory.Text(rt, "MedalCount", "", UiStyle.SmallSize, UiStyle.TextLight);
            text.Bold = true; text.OutlineColor = UiStyle.Ink; text.OutlineWidth = 3; // over every tile's colour
            text.RectTransform.Place(V(0.5f, 0), V(0, 16), V(360, 40));
            counts[m] = text;
        }
        marks.TileCounts = counts;
    }

    static void BuildSound()
    {
        // The map photographs want daylight.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(60f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 1.1f; l.Shadows = false; });
        var soundObj = new GameObject("SoundManager");
        // Music and effects use separate sources in separate mixer groups, so a group can be
        // adjusted without touching the other; only the music loops.
        var bg = new GameObject("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = new GameObject("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        soundObj.AddComponent<SoundManager>(s =>
        {
            s.BgSource = bg;
            s.ClickSource = fx;
            s.MMSound = Sounds.Tune("Menu", [262f, 330f, 392f, 330f], 0.5f);
            s.BtnClick = Sounds.Tone("Click", 1200f, 0.05f);
        });
    }

    static void BuildModePanel(RectTransform root, LevelSelection screen)
    {
        var panel = UiFactory.Rect(root, "ModePanel").Stretched();
        screen.ModePanel = panel.GameObject;
        UiFactory.Title(panel, "Title", "CHOOSE A MODE").RectTransform.Place(V(0.5f, 1), V(0, -40), V(1400, 120), V(0.5f, 1));
        var back = UiFactory.IconButton(panel, "BackFromMode", GameArt.Icon("back"), ButtonKind.Secondary, 110);
        back.IsBackButton = true;
        back.RectTransform.Place(V(0, 1), V(40, -40), V(110, 110), V(0, 1));
        back.OnClick.Bind(screen, nameof(LevelSelection.BackFromMode));

        // Progress widgets belong to Classic, Pro and Arena; lock marks and borders to Pro, Multiplayer and Arena.
        int[] progressOf = [0, 1, -1, 2];
        for (int m = 0; m < 4; m++)
        {
            string name = m == 3 ? "SecModeBtn" : "Regmode_" + Dec(m);
            var tile = UiFactory.Button(panel, name, ModeTitles[m], ModeKinds[m], V(400, 560), icon: null);
            // Centres four tiles around the middle: modes 0 to 3 land at x = -660, -220, 220 and
            // 660, and a 440 step with 400 wide tiles leaves gaps of 40.
            tile.RectTransform.Place(V(0.5f, 0.5f), V((m - 1.5f) * 440f, -40), V(400, 560));
            tile.DefaultFocus = m == 0;
            tile.OnClick.Bind(screen, nameof(LevelSelection.Regmode), m);
            // Relies on the factory naming the button's label child "Text"; without a child of
            // that name this line throws.
            var label = tile.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
            label.Place(V(0.5f, 1), V(0, -40), V(360, 80), V(0.5f, 1));
            var icon = UiFactory.Image(tile, "Icon", Color.White, V(200, 200), GameArt.Icon(ModeIcons[m]));
            icon.RaycastTarget = false;
            icon.RectTransform.Place(V(0.5f, 0.5f), V(0, 40), V(200, 200));
            // Translates the mode into a progress slot: modes 0, 1 and 3 use slots 0, 1 and 2,
            // while mode 2 has -1, fails the pattern and gets a hint instead.
            if (progressOf[m] is int w and >= 0) AddProgress(tile, screen, w);
            else UiFactory.Text(tile, "Hint", "RACE 2 RIVALS", UiStyle.SmallSize).RectTransform.Place(V(0.5f, 0), V(0, 60), V(360, 50));
            // Lock slots are shifted by one because the first mode has none: modes 1, 2 and 3 use
            // slots 0, 1 and 2. For mode 0 the index is -1, so the loop moves on before touching
            // the arrays.
            int lockIndex = m - 1;
            if (lockIndex < 0) continue;
            // The fill is clear, so only the gold outline shows and the tile stays visible inside
            // it.
            var frame = UiFactory.Image(tile, "border_" + Dec(lockIndex), Color.Clear);
            frame.RectTransform.Stretched(-10f);
            frame.CornerRadius = UiStyle.ButtonRadius + 8; frame.OutlineColor = UiStyle.Gold; frame.OutlineWidth = 8f; frame.RaycastTarget = false;
            screen.border[lockIndex] = frame.GameObject;
            var cover = UiFactory.Image(tile, "ModeLockImg_" + Dec(lockIndex), UiStyle.Ink.WithAlpha(0.65f));
            cover.RectTransform.Stretched();
            cover.CornerRadius = UiStyle.ButtonRadius;
            // The cover only darkens the tile and lets the pointer through, so the decision
            // whether a locked mode opens is not made by this image.
            cover.RaycastTarget = false;
            UiFactory.Image(cover, "Lock", Color.White, V(160, 160), GameArt.Icon("lock")).RectTransform.Place(V(0.5f, 0.5f), V(0, 50), V(160, 160));
            // Slot 2 is the fourth mode. The wording is fixed text, so a changed unlock condition
            // needs this line changed as well.
            UiFactory.Text(cover, "Why", lockIndex == 2 ? "WIN 4 CLASSIC LEVELS" : "WIN 1 CLASSIC LEVEL", UiStyle.SmallSize)
                .RectTransform.Place(V(0.5f, 0.5f), V(0, -80), V(380, 50));
            screen.ModeLockImg[lockIndex] = cover.GameObject;
            if (m == 3) screen.SecModeBtn = tile;
        }
    }

    /// <summary>
    /// The slot w runs from 0 to 2 and indexes the three progress arrays of the selection, which
    /// must already have room for it.
    /// </summary>
    static void AddProgress(Button tile, LevelSelection screen, int w)
    {
        var bar = UiFactory.ProgressBar(tile, "progression_bars_" + Dec(w), V(320, 40));
        // The factory returns the moving fill, whose parent is the track; position and size
        // therefore go to the parent.
        bar.RectTransform.ParentRect!.Place(V(0.5f, 0), V(0, 110), V(320, 40));
        // Fill and track get different names, so a lookup by name cannot mistake one for the
        // other.
        bar.GameObject.Name = "progression_bars_" + Dec(w);
        bar.RectTransform.ParentRect!.GameObject.Name = "ProgressTrack_" + Dec(w);
        var percent = UiFactory.Text(tile, "progression_text_" + Dec(w), "0 %", UiStyle.SmallSize);
        // Two 160 wide texts centred at -80 and 80 sit side by side and together span the 320
        // width of the bar.
        percent.RectTransform.Place(V(0.5f, 0), V(-80, 50), V(160, 50));
        var count = UiFactory.Text(tile, "level_count_" + Dec(w), "0 / 0", UiStyle.SmallSize);
        count.RectTransform.Place(V(0.5f, 0), V(80, 50), V(160, 50));
        screen.progression_bars[w] = bar;
        screen.progression_text[w] = percent;
        screen.level_count[w] = count;
    }

    /// <summary>
    /// Makes the frame common to both layouts. The layout argument is the one the switch button
    /// leads to, not the page's own: the grid passes 1 and the road passes 0. The page is returned
    /// hidden, and the caller fills it and stores its object in the selection.
    /// </summary>
    static RectTransform LevelPage(RectTransform root, string name, LevelSelection screen, string title, string switchName, string switchLabel, int layout)
    {
        var page = UiFactory.Rect(root, name).Stretched();
        UiFactory.Title(page, "Title", title).RectTransform.Place(V(0.5f, 1), V(0, -40), V(1400, 120), V(0.5f, 1));
        var back = UiFactory.IconButton(page, "BackFromLevels", GameArt.Icon("back"), ButtonKind.Secondary, 110);
        back.IsBackButton = true;
        back.RectTransform.Place(V(0, 1), V(40, -40), V(110, 110), V(0, 1));
        back.OnClick.Bind(screen, nameof(LevelSelection.BackFromLevels));
        // The player may switch between the two layouts of the list.
        var other = UiFactory.Button(page, switchName, switchLabel, ButtonKind.Secondary, V(300, 100));
        other.RectTransform.Place(V(1, 1), V(-40, -44), V(300, 100), V(1, 1));
        other.OnClick.Bind(screen, nameof(LevelSelection.LEVEL_SELECTION_PANEL), layout);
        page.GameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// The first layout: a grid of numbered tiles, six to a row; a longer list gets up to eight
    /// smaller tiles a row, so three rows still fit under the title.
    /// </summary>
    static void BuildGrid(RectTransform root, LevelSelection screen, Sprite locked)
    {
        var page = LevelPage(root, "LevelsPanel1", screen, "CHOOSE A LEVEL", "ToRoad", "ROAD VIEW", 1);
        screen.LevelsPanel1 = page.GameObject;
        int n = ButtonCount;
        // Rounds n / 3 up and keeps it between 6 and 8: 18 levels give 6 columns, 20 give 7 and 24
        // give 8. Three rows suffice up to 24 levels; 25 make a fourth.
        int columns = Math.Clamp((n + 2) / 3, 6, 8);
        int rows = (n + columns - 1) / columns;
        float size = columns > 6 ? 180f : 190f, step = columns > 6 ? 215f : 230f;
        for (int i = 0; i < n; i++)
        {
            var b = LevelButton(page, "LevelButtons1_" + Dec(i), i, screen, locked, size);
            int col = i % columns, row = i / columns;
            // Centres the grid and lowers it by 60 to clear the title. With 18 levels the first
            // tile is at (-575, 170) and the last row at y = -290.
            b.RectTransform.Place(V(0.5f, 0.5f), V((col - (columns - 1) / 2f) * step, ((rows - 1) / 2f - row) * step - 60f), V(size, size));
            // The position in the list is the level number, so buttons must be added in loop
            // order.
            screen.LevelButtons1.Add(b);
        }
    }

    /// <summary>The second layout: a winding road of discs in a scrolling list; a completed level carries a star.</summary>
    static void BuildRoad(RectTransform root, LevelSelection screen, Sprite locked)
    {
        var page = LevelPage(root, "LevelsPanel2", screen, "YOUR ROAD", "ToGrid", "GRID VIEW", 0);
        screen.LevelsPanel2 = page.GameObject;
        var view = UiFactory.ScrollView(page, "Road", V(1500, 800));
        view.GameObject.GetComponent<RectTransform>()!.Place(V(0.5f, 0.5f), V(0, -80), V(1500, 800));
        var content = view.Content!;
        int n = ButtonCount;
        const float step = 230f;
        // The height grows with the rows: 18 levels give 6 * 230 + 200 = 1580. The float division
        // adds part of a step for an incomplete row, and the extra 200 leaves room at both ends.
        content.SizeDelta = new Vector2(0, n / 3f * step + 200f);
        var stars = new List<GameObject?>();
        for (int i = 0; i < n; i++)
        {
            var b = LevelButton(content, "LevelButtons2_" + Dec(i), i, screen, locked, 120);
            // Three discs to a row, each row running the other way, so the levels read as one road.
            int row = i / 3, col = row % 2 == 0 ? i % 3 : 2 - i % 3;
            // Each column lies 18 lower than the one to its left. Level index 2 lands at (380,
            // -146) and index 3, starting the reversed row, at (380, -376), right below it.
            b.RectTransform.Place(V(0.5f, 1), V((col - 1) * 380f, -110f - row * step - col * 18f), V(120, 120));
            // The current level beats around its own enlarged size.
            var beat = new UiClip("Pulse") { Loop = true }
                .With(UiProperty.Scale, new AnimationCurve(new Keyframe(0, 1.5f), new Keyframe(0.6f, 1.62f), new Keyframe(1.2f, 1.5f)));
            // The animator is added switched off; enabling it starts the pulse, so a level beats
            // only once its animator is turned on. The clip starts and ends at scale 1.5, which
            // keeps the loop free of a jump.
            b.GameObject.AddComponent<UiAnimator>(a => { a.AddClip(beat); a.PlayOnEnable = "Pulse"; a.Enabled = false; });
            var star = UiFactory.Image(b, "starts_" + Dec(i), Color.White, V(70, 70), GameArt.Icon("star"));
            star.RaycastTarget = false;
            star.RectTransform.Place(V(1, 1), V(10, 10), V(70, 70));
            star.GameObject.SetActive(false);
            // Added in step with LevelButtons2, so a star and its button share the level index.
            stars.Add(star.GameObject);
            screen.LevelButtons2.Add(b);
        }
        screen.starts = stars.ToArray();
        // The screen object's own scroll view is this road.
        screen.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = view.Viewport; s.Horizontal = false; s.Vertical = true; });
    }

    /// <summary>
    /// Makes a button that shows level + 1 but passes the zero-based level to PlayLevel, so level 0
    /// reads "1". It starts with the locked look, and the caller must position it and add it to a
    /// layout's list.
    /// </summary>
    static Button LevelButton(RectTransform parent, string name, int level, LevelSelection screen, Sprite locked, float size)
    {
        var b = UiFactory.Button(parent, name, Dec(level + 1), ButtonKind.Neutral, V(size, size));
        var img = (Image)b.TargetGraphic!;
        img.Sprite = locked;
        // White tint, no gradient and no outline let the tile sprite appear in its own colours
        // instead of the button style's.
        img.Color = Color.White; img.GradientBottom = null; img.OutlineWidth = 0;
        b.OnClick.Bind(screen, nameof(LevelSelection.PlayLevel), level);
        return b;
    }

    static void BuildSearch(RectTransform root, LevelSelection screen)
    {
        var overlay = UiFactory.Image(root, "LoadingMP", UiStyle.Ink.WithAlpha(0.92f));
        overlay.RectTransform.Stretch();
        screen.LoadingMP = overlay.GameObject;
        UiFactory.Title(overlay, "Title", "FINDING A RACE...", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 1), V(0, -60), V(1400, 100), V(0.5f, 1));
        var map = UiFactory.Image(overlay, "MapImage", Color.White, V(640, 640));
        map.RectTransform.Place(V(0.5f, 0.5f), V(0, -20), V(640, 640));
        map.OutlineColor = UiStyle.PanelOutline; map.OutlineWidth = 6f; map.CornerRadius = 20f;
        screen.MapImage = map;
        // The selection and the photographer below are handed this same array; keep it one array
        // so both refer to the same set of maps.
        var maps = MultiplayerMaps.Pictures();
        screen.MapSprites = maps;
        // The sketches become photographs of the built roads as soon as the renderer has drawn them.
        new GameObject("MapPhotographer").AddComponent<MapPhotographer>(p => p.Pictures = maps);
        // The flag count follows the number of maps, so the two sprite arrays have equal length.
        screen.OppSprites = Enumerable.Range(0, maps.Length).Select(i => (Sprite?)GameArt.Flag(i)).ToArray();
        for (int k = 0; k < 2; k++)
        {
            // The first rival stands on the left and the second on the right. The map reaches 320
            // from the middle and a flag's inner edge lies at 496, so they stay apart.
            var flag = UiFactory.Image(overlay, "OppNameImgs_" + Dec(k), Color.White, V(288, 192), GameArt.Flag(k));
            flag.RectTransform.Place(V(0.5f, 0.5f), V(k == 0 ? -640 : 640, 0), V(288, 192));
            flag.OutlineColor = UiStyle.Ink; flag.OutlineWidth = 6f;
            UiFactory.Text(overlay, "Rival_" + Dec(k), "RIVAL " + Dec(k + 1), UiStyle.BodySize).RectTransform.Place(V(0.5f, 0.5f), V(k == 0 ? -640 : 640, -150), V(300, 60));
            screen.OppNameImgs[k] = flag;
        }
        // Built hidden; the selection holds the object in LoadingMP to show it.
        overlay.GameObject.SetActive(false);
    }

    static void BuildLoading(RectTransform root, LevelSelection screen)
    {
        var loading = UiFactory.Image(root, "LoadingScreen", UiStyle.BlueDeep);
        loading.GradientBottom = UiStyle.Ink;
        loading.RectTransform.Stretch();
        // Title, caption and bar are anchored at 0.6, 0.35 and 0.25 of the height, so they keep
        // their relative places when the screen's height changes.
        UiFactory.Title(loading, "Title", "STUNTWAY", 150).RectTransform.Place(V(0.5f, 0.6f), V(0, 0), V(1400, 200));
        UiFactory.Title(loading, "Loading", "LOADING...", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 0.35f), V(0, 0), V(800, 90));
        var bar = UiFactory.ProgressBar(loading, "FillBar", V(900, 50), 0.7f);
        // As with the mode tiles' bars, the track is placed through the parent, while the
        // selection keeps the fill itself.
        bar.RectTransform.ParentRect!.Place(V(0.5f, 0.25f), V(0, 0), V(900, 50));
        bar.GameObject.Name = "FillBar";
        screen.LoadingScreen = loading.GameObject;
        screen.FillBar = bar;
        loading.GameObject.SetActive(false);
    }

    /// <summary>
    /// Object names are built from these digits and searched for again, so the format must not
    /// depend on the player's culture.
    /// </summary>
    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
    static Vector2 V(float x, float y) => new(x, y);
}
