/*
 * Runs the level selection screen: mode tiles with locks and progress, the level list of the
 * chosen mode, and the Multiplayer search. Start sets up panels, locks and buttons from stored
 * progress, then Regmode records the choice in ModeNum and either opens the list or starts the
 * search. PlayLevel and the search both store CurrentLevel and, after timed waits, meet in
 * LoadNext, which picks the scene by ModeNum. LevelsPanel and LevelButtons point at the layout in
 * use, so ChooseLayout has to run before code that fills or shows the list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The mode tiles, the per-mode progress, the level list of the chosen mode and the Multiplayer
/// search. A level button stores "CurrentLevel" and loads the mode's gameplay scene.
/// </summary>
public partial class LevelSelection
{
    public static LevelSelection? Instance { get => ClassInstance.Get<LevelSelection>(); set => ClassInstance.Set(value); }

    public string PreviousScene = SceneNames.PlayerSelection;
    public bool Locked = true;
    /// <summary>
    /// Counts only while Locked is false: that many buttons from the first are then open, whatever
    /// the stored progress.
    /// </summary>
    public int PlayableLevels = 6;
    public Button? SecModeBtn;
    public GameObject?[] ModeLockImg = new GameObject?[3];
    public GameObject?[] border = new GameObject?[3];
    public GameObject? ModePanel;
    public GameObject? LevelsPanel1;
    public List<Button> LevelButtons1 = new();
    public GameObject? LevelsPanel2;
    public List<Button> LevelButtons2 = new();
    /// <summary>
    /// The active layout's panel; ChooseLayout points it and LevelButtons at pair 1 or pair 2
    /// together, and the two must stay matched.
    /// </summary>
    public GameObject? LevelsPanel;
    public List<Button> LevelButtons = new();
    public Sprite?[] UnlockedSprite = [];
    public Sprite? UnlockedSprite2;
    public Sprite? LockedSprite;
    public Sprite? CompleteSprite;
    /// <summary>
    /// Slot i belongs to level button i; the second layout turns it on once the level after it is
    /// open.
    /// </summary>
    public GameObject?[] starts = [];
    /// <summary>
    /// The slots here and in the two text arrays run Classic, Pro, Arena, so slot 2 is mode 3 and
    /// not Multiplayer.
    /// </summary>
    public Image?[] progression_bars = new Image?[3];
    public Text?[] progression_text = new Text?[3];
    public Text?[] level_count = new Text?[3];
    public GameObject? LoadingScreen;
    public Image? FillBar;
    public GameObject? LoadingMP;
    public Image? MapImage;
    public Sprite?[] MapSprites = [];
    public Image?[] OppNameImgs = new Image?[2];
    public Sprite?[] OppSprites = [];
    public float MapSearchDelay = 0.15f;
    /// <summary>
    /// Indexed by ModeNum, so the order has to follow the mode numbers.
    /// </summary>
    public string[] NextScenes = [SceneNames.GamePlayStuntEasy, SceneNames.GamePlayPro, SceneNames.GamePlayMulti, SceneNames.GamePlayArena];
    /// <summary>How many levels each mode has; buttons beyond a mode's count are hidden when it is chosen (a negative count shows them all).</summary>
    public int[] ModeLevelCounts = [-1, -1, -1, -1];
    public Transform?[] Adaptive = new Transform?[2];
    public Transform?[] Smart = new Transform?[2];
    public ScrollRect? scroll;
    public RectTransform? scrollTransform;

    /// <summary>The search's steps in all before the match starts.</summary>
    public const int SearchSteps = 15;

    protected override void Awake()
    {
        // The first instance keeps the place; a later one does not push it out while it is still
        // set.
        if (Instance == null) Instance = this;
    }

    protected override void Start()
    {
        mode_progression();
        // Without a LevelSelectionPanel instance the value is 0, the first layout. LevelsInit
        // further down works on the list chosen here.
        ChooseLayout(LevelSelectionPanel.instance?.value ?? 0);
        if (AB_TestManager.instance?.TopBannerValue == 1)
            for (int i = 0; i < 2; i++)
                if (Adaptive.ElementAtOrDefault(i) is { } a && Smart.ElementAtOrDefault(i) is { } s) a.Position = s.Position;
        scroll = GameObject.GetComponent<ScrollRect>();
        scrollTransform = GameObject.GetComponent<RectTransform>();
        if (FillBar != null) FillBar.FillAmount = 0.7f;
        // Clears a pause still in force from earlier play, so the screen runs at normal speed and
        // with sound.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        LoadingScreen?.SetActive(false);
        LevelsPanel?.SetActive(false);
        ModePanel?.SetActive(true);
        ModeLocks(Prefs.GetInt("MaxPlayed0", 0));
        LevelsInit();
        SoundManager.Instance?.PlayBG(SoundManager.Instance.MMSound);
        // Comes after the panels are set, because Regmode hides the mode tiles that were just
        // shown and goes straight into the search.
        if (directAccess) Regmode(2);
        LogEvent("level_select_Screen");
    }

    void ChooseLayout(int value)
    {
        // Assigns the list itself, not a copy: SecondLayout compares references to tell which
        // layout is active.
        if (value == 1) { LevelsPanel = LevelsPanel2; LevelButtons = LevelButtons2; }
        else if (value == 0) { LevelsPanel = LevelsPanel1; LevelButtons = LevelButtons1; }
    }

    /// <summary>Selects the level-list layout: 1 the second, 0 the first; other values change nothing.</summary>
    public void LEVEL_SELECTION_PANEL(int value)
    {
        if (value != 0 && value != 1) return;
        // Visibility is read and the old panel hidden before ChooseLayout, since afterwards
        // LevelsPanel already names the new one. A list that was closed stays closed.
        bool showing = LevelsPanel != null && LevelsPanel.ActiveSelf;
        LevelsPanel?.SetActive(false);
        ChooseLayout(value);
        if (showing) LevelsPanel?.SetActive(true);
        LevelsInit();
    }

    /// <summary>
    /// Progress 0 locks all three slots, 1 to 3 opens slots 0 and 1, and 4 or more opens slot 2 as
    /// well. Only slot 2 has its button disabled here; the other two change just their lock image
    /// and border.
    /// </summary>
    void ModeLocks(int classicProgress)
    {
        bool thirdLocked = classicProgress < 4;
        if (SecModeBtn != null) SecModeBtn.Interactable = !thirdLocked;
        Show(ModeLockImg, 2, thirdLocked);
        Show(border, 2, !thirdLocked);
        bool firstLocked = classicProgress < 1;
        Show(ModeLockImg, 0, firstLocked); Show(ModeLockImg, 1, firstLocked);
        Show(border, 0, !firstLocked); Show(border, 1, !firstLocked);
    }

    static void Show(GameObject?[] objects, int i, bool on)
    {
        // A slot past the end of the array or left null is skipped, so a scene may leave some
        // images out.
        if (i < objects.Length) objects[i]?.SetActive(on);
    }

    /// <summary>Fills the progress bars and texts of Classic, Pro and Arena.</summary>
    public void mode_progression()
    {
        string[] keys = ["MaxPlayed0", "MaxPlayed1", "MaxPlayed3"];
        // The one button count is the total for all three modes. With 20 buttons and progress 5
        // the bar fills to 0.25 and the texts read "25 %" and "5 / 20".
        int n = LevelButtons.Count;
        for (int w = 0; w < keys.Length; w++)
        {
            int p = Prefs.GetInt(keys[w], 0);
            // An empty list reads as no progress rather than a division by zero.
            float percent = n == 0 ? 0f : p * 100f / n;
            if (progression_bars.ElementAtOrDefault(w) is { } bar) bar.FillAmount = percent / 100f;
            if (progression_text.ElementAtOrDefault(w) is { } text) text.Value = percent.ToString("G7", CultureInfo.CurrentCulture) + " %";
            if (level_count.ElementAtOrDefault(w) is { } count) count.Value = p.ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    bool SecondLayout => ReferenceEquals(LevelButtons, LevelButtons2) && LevelButtons2.Count > 0;

    /// <summary>Sets the level buttons from the stored progress of the chosen mode.</summary>
    public void LevelsInit()
    {
        if (!Locked)
        {
            for (int i = 0; i < LevelButtons.Count; i++) LevelButtons[i].Interactable = i < PlayableLevels;
            return;
        }
        // Progress k opens buttons 0 to k, so a new player with k = 0 still has the first level.
        int k = Prefs.GetInt(PrefKeys.MaxPlayedOf(ModeNum), 0);
        bool second = SecondLayout;
        // Locks every button first, so that nothing stays open from a mode with more progress; the
        // next loop then opens the reached ones.
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var b = LevelButtons[i];
            b.Interactable = false;
            if (!second) continue;
            Look(b, LockedSprite, 1.3f, false);
            if (i < starts.Length) starts[i]?.SetActive(false);
        }
        for (int j = 0; j < LevelButtons.Count && j <= k; j++)
        {
            var b = LevelButtons[j];
            b.Interactable = true;
            if (!second)
            {
                if (j < UnlockedSprite.Length) SetSprite(b, UnlockedSprite[j]);
                continue;
            }
            Look(b, UnlockedSprite2, 1.5f, true);
            if (j == 0) continue;
            // Opening a level marks the one before it complete. With k = 2, buttons 0 and 1 end up
            // complete with their starts object on, while button 2 keeps the larger, animated
            // look.
            Look(LevelButtons[j - 1], CompleteSprite, 1.3f, false);
            if (j - 1 < starts.Length) starts[j - 1]?.SetActive(true);
        }
    }

    static void Look(Button b, Sprite? sprite, float scale, bool animated)
    {
        SetSprite(b, sprite);
        b.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (b.GameObject.GetComponent<Stuntway.Engine.Animation.UiAnimator>() is { } anim) anim.Enabled = animated;
    }

    static void SetSprite(Button b, Sprite? sprite)
    {
        // A button whose target graphic is not an Image keeps its look.
        if (b.TargetGraphic is Image img) img.Sprite = sprite;
    }

    /// <summary>Chooses a mode: the level list, or for Multiplayer the search.</summary>
    public void Regmode(int mode)
    {
        // Set before anything else, because LevelsInit, FocusCurrent and LoadNext all read the
        // mode from here.
        ModeNum = mode;
        ModePanel?.SetActive(false);
        if (ModeNum == 2)
        {
            LoadingMP?.SetActive(false);
            StartCoroutine(MPRandomMapAndEnemy());
        }
        else
        {
            LevelsPanel?.SetActive(true);
            // A mode outside the table, or one with a negative count, shows the whole list. A
            // count of 10 with 20 buttons shows 0 to 9.
            int shown = ModeNum >= 0 && ModeNum < ModeLevelCounts.Length && ModeLevelCounts[ModeNum] >= 0 ? ModeLevelCounts[ModeNum] : LevelButtons.Count;
            for (int i = 0; i < LevelButtons.Count; i++) LevelButtons[i].GameObject.SetActive(i < shown);
            FocusCurrent(Math.Min(shown, LevelButtons.Count));
        }
        LevelsInit();
        SoundManager.Instance?.PlayBtnClick();
        // The event name counts from one: mode 0 is logged as Mode_1.
        LogEvent("Mode_" + (ModeNum + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void DirectAccessToNewMode(int mode) => Regmode(mode);

    /// <summary>Keyboard and pad focus lands on the current level (of those shown) when the list opens.</summary>
    void FocusCurrent(int shown)
    {
        if (shown <= 0) return;
        // Progress can pass the last level shown: 12 with 10 shown gives button 9. The caller
        // limits shown to the button count, which keeps this index inside the list.
        int k = Math.Clamp(Prefs.GetInt(PrefKeys.MaxPlayedOf(ModeNum), 0), 0, shown - 1);
        UiSystem.Of(World.Current).Events.SetSelected(LevelButtons[k].GameObject);
    }

    /// <summary>The Multiplayer search: 15 draws of a map and its two opponents, then the match.</summary>
    public IEnumerator MPRandomMapAndEnemy()
    {
        LoadingMP?.SetActive(true);
        int index = 0;
        for (int s = 0; s < SearchSteps; s++)
        {
            index = MapSprites.Length == 0 ? 0 : World.Current.Random.Range(0, MapSprites.Length);
            SearchStep(index);
            yield return new WaitForSeconds(MapSearchDelay);
        }
        // The last draw, still on screen, becomes the level to play. With the default delay the
        // draws take 15 x 0.15 = 2.25 s, and the wait below makes it 4.25 s before loading.
        Prefs.SetInt(PrefKeys.CurrentLevel, index);
        yield return new WaitForSeconds(2f);
        LoadNext();
    }

    /// <summary>One draw of the search: the map, the first opponent of the same index, the second of the next (the one before for the last map).</summary>
    public void SearchStep(int index)
    {
        if (MapImage != null && index < MapSprites.Length) MapImage.Sprite = MapSprites[index];
        // With 5 maps, index 1 pairs with 2 and index 4 with 3. With a single map this is -1,
        // which the check below keeps from being used as a sprite index.
        int second = index < MapSprites.Length - 1 ? index + 1 : index - 1;
        if (OppNameImgs.ElementAtOrDefault(0) is { } first && index < OppSprites.Length) first.Sprite = OppSprites[index];
        if (OppNameImgs.ElementAtOrDefault(1) is { } other && second >= 0 && second < OppSprites.Length) other.Sprite = OppSprites[second];
        FlagIndex[0] = index;
        FlagIndex[1] = second;
    }

    /// <summary>Stores the chosen level and loads the mode's gameplay scene after the loading overlay.</summary>
    public void PlayLevel(int level)
    {
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        if (FillBar != null) FillBar.FillAmount = 0.5f;
        LoadingScreen?.SetActive(true);
        AdsManagerWrapper.Instance?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        // Returns at once; DelayThen and then LevelStart wait 3 s each, so the scene loads about 6
        // s after the press, with the overlay and banner up meanwhile.
        StartCoroutine(DelayThen());
        SoundManager.Instance?.PlayBtnClick();
    }

    IEnumerator DelayThen()
    {
        yield return new WaitForSeconds(3f);
        delay();
    }

    public void delay() => StartCoroutine(LevelStart());

    IEnumerator LevelStart()
    {
        yield return new WaitForSeconds(3f);
        LoadNext();
    }

    void LoadNext()
    {
        string scene = ModeNum >= 0 && ModeNum < NextScenes.Length ? NextScenes[ModeNum] : "";
        if (World.Current.Scenes.IsRegistered(scene)) { SceneManager.LoadScene(scene); return; }
        // A mode whose scene is not in the build: back to the tiles rather than a dead screen.
        Log.Write($"the screen '{scene}' is not in this build yet; staying on the selection");
        // The level buttons and the search both end here, so both overlays are taken down,
        // whichever was up.
        LoadingScreen?.SetActive(false);
        LoadingMP?.SetActive(false);
        LevelsPanel?.SetActive(false);
        ModePanel?.SetActive(true);
    }

    public void BackFromLevels()
    {
        ModePanel?.SetActive(true);
        LevelsPanel?.SetActive(false);
        SoundManager.Instance?.PlayBtnClick();
    }

    public void BackFromMode()
    {
        if (FillBar != null) FillBar.FillAmount = 0.9f;
        // The overlay goes up before the asynchronous load so that it covers the wait.
        LoadingScreen?.SetActive(true);
        if (World.Current.Scenes.IsRegistered(PreviousScene)) SceneManager.LoadSceneAsync(PreviousScene);
        else Log.Write($"the screen '{PreviousScene}' is not in this build yet; staying on the selection");
        SoundManager.Instance?.PlayBtnClick();
    }

    public void BackBtn()
    {
        if (World.Current.Scenes.IsRegistered(PreviousScene)) SceneManager.LoadScene(PreviousScene);
        else Log.Write($"the screen '{PreviousScene}' is not in this build yet; staying on the selection");
    }

    /// <summary>Scrolls the list so the item is in view.</summary>
    public void CenterToItem(RectTransform item)
    {
        if (scroll == null || scrollTransform == null) return;
        float a = scrollTransform.AnchorMin.X;
        float x = item.AnchoredPosition.X;
        var parent = item.Transform.Parent;
        // An item without a parent counts as an only child, which keeps the divisor below at 1.
        int c = parent?.ChildCount ?? 1;
        int i = item.Transform.GetSiblingIndex();
        // The cast keeps i / c a fraction. With a = 0, x = -500, i = 5 and c = 10 the result is
        // 0.4995; the clamp below holds it within 0 to 1.
        float pos = (a - x + (float)i / c) / -1000f + 1f;
        scroll.VerticalNormalizedPosition = Math.Clamp(pos, 0f, 1f);
    }

    static void LogEvent(string name)
    {
        Log.Write("event " + name);
        // The log line above is written even when there is no analytics instance to receive the
        // event.
        FbAnalytics.instance?.LogEvent(name);
    }
}
