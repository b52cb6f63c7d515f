/*
 * Runs the car selection screen around one shared index, `current`, which picks the car in Players
 * and in PaintableBodies. Start restores the index from Prefs, prepares the screen and calls
 * GetPlayerInfo, which redraws the car, buttons, arrows and rating bars. Browse and Buy change the
 * index or the ownership and then call GetPlayerInfo again, so the widgets follow the stored
 * state. PlayLevel writes the index to Prefs, where GameManager reads it, and loads the next scene
 * after a wait.
 */
using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Game.Frontend;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Garage;

/// <summary>
/// The garage: the player looks through the cars one at a time, sees their ratings, buys a car
/// with coins, opens the customiser for an owned car and starts play with the shown car, which is
/// handed on through "SelectedPlayer".
/// </summary>
public partial class PlayerSelection : Behaviour
{
    public string PreviousScene = SceneNames.MainMenu;
    public string NextScene = SceneNames.ModesAndLevels;
    public Selection_Elements Selection_UI = new();
    /// <summary>
    /// A position in this list is the car's number everywhere: it is stored as SelectedPlayer, and
    /// GameManager uses that number on its own PlayersNames, so both lists need the same order.
    /// </summary>
    public PlayerAttributes[] Players = [];
    public Transform? DisplayPos;
    public AsyncOperation? async;
    public GameObject? OnPurcheseConfetti;
    public GameObject? CustomizerPromptPanel;
    /// <summary>
    /// Switched off while a prompt or the loading screen is up, and back on by closeStatusPanel.
    /// </summary>
    public GameObject?[] ObjToHideOnPrompt = [];
    public GameObject?[] Custimzerobjects = [];
    public GameObject?[] MainPanelObj = [];
    public GameObject?[] UnderLineimg = [];
    public GameObject?[] DecalStickers = [];
    /// <summary>
    /// Runs parallel to Players; it may be shorter or hold nulls, and such cars are shown without
    /// being repainted.
    /// </summary>
    public Transform?[] PaintableBodies = [];
    public TinyCarCustomizer? Customizer;
    public GameObject? booster;
    public GameObject? partical;
    public GameObject? Adaptive;
    public GameObject? Smart;

    /// <summary>Where the links lead; settings of the screen.</summary>
    public string MoreGamesUrl = "https://stuntway.example/games";
    public string RateUrl = "https://stuntway.example/rate";

    protected override void Start()
    {
        RenderSettings.Current.ShadowDistance = 100f;
        if (AB_TestManager.instance?.TopBannerValue == 1 && Adaptive != null && Smart != null)
            Adaptive.Transform.Position = Smart.Transform.Position;
        // The stored choice replaces whatever `current` held, and it must be in place before
        // anything below reads the shown car.
        current = ValidCar(Prefs.GetInt(PrefKeys.SelectedPlayer, 0));
        newCar();
        // Name doubles as the Prefs key under which Buy stores the car, so it is taken from the
        // car object before GetPlayerInfo asks about ownership by name.
        for (int i = 0; i < Players.Length; i++)
            if (Players[i].PlayerObject is { } car) Players[i].Name = car.Name;
        if (fromPlayMode)
        {
            OpenCustomizer();
            // The request counts for one visit only; left set, every later visit would open the
            // customiser too.
            fromPlayMode = false;
        }
        // Has to come before GetPlayerInfo: the customiser looks up default colours through
        // Instance and falls back to white without it.
        if (Instance == null) Instance = this;
        // A paused or lost level leaves the time scale at 0, and PlayLevel's wait counts game
        // time.
        Time.TimeScale = 1f;
        if (Selection_UI.FillBar != null) Selection_UI.FillBar.FillAmount = 0.7f;
        Selection_UI.LoadingScreen?.SetActive(false);
        ShowTotal();
        // The first car is given to the player on each start, ahead of the ownership checks in
        // GetPlayerInfo.
        Prefs.SetString(PrefKeys.CarKey(0), PrefKeys.Unlocked);
        GetPlayerInfo();
        if (SoundManager.Instance is { } sound) sound.PlayBG(sound.MMSound);
        LogEvent(AnalyticsEvents.CarSelect);
    }

    /// <summary>
    /// A stored car index outside the list (an older save, a hand-edited file) starts on the nearest
    /// car instead of reading past the list; the stored value is left for <see cref="PlayLevel"/> to replace.
    /// </summary>
    int ValidCar(int stored)
    {
        // An empty list returns the value untouched, because Clamp with an upper bound of -1 would
        // throw; GetPlayerInfo then stops at its own range check.
        if (Players.Length == 0 || (stored >= 0 && stored < Players.Length)) return stored;
        // With 5 cars, a stored 9 becomes 4 and a stored -2 becomes 0.
        int nearest = Math.Clamp(stored, 0, Players.Length - 1);
        Log.Write($"stored car {stored} is not in the garage's {Players.Length} cars; showing car {nearest}");
        return nearest;
    }

    /// <summary>Refreshes the shown car and every widget for car <see cref="current"/>.</summary>
    public void GetPlayerInfo()
    {
        if (current < 0 || current >= Players.Length) return;
        // Hides the whole list rather than just the previous car, so one car at most is visible
        // however `current` was changed.
        foreach (var p in Players) p.PlayerObject?.SetActive(false);
        // The body is dressed while the car is still hidden, so it appears with its own paint.
        if (current < PaintableBodies.Length && PaintableBodies[current]?.GetComponent<MeshRenderer>() is { } body)
            Customizer?.LoadCarTexture(current, body);
        var car = Players[current];
        car.PlayerObject?.SetActive(true);

        var ui = Selection_UI;
        if (CarOwnership.IsCarUnlocked(current) != PrefKeys.Unlocked)
        {
            Show(ui.PlayBtn, false);
            Show(ui.BuyButton, true);
            Show(ui.CustomizeButton, false);
            if (ui.InfoText != null) ui.InfoText.Value = car.amount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Show(ui.PlayBtn, true);
            Show(ui.BuyButton, false);
            Show(ui.CustomizeButton, true);
        }
        if (current == 0)
        {
            ui.PrevBtn?.SetActive(false);
            ui.NextBtn?.SetActive(true);
        }
        else
        {
            ui.PrevBtn?.SetActive(true);
            // With 5 cars the Next arrow disappears at index 4.
            ui.NextBtn?.SetActive(current != Players.Length - 1);
        }
        // Ratings are on a scale of 100 and bars fill from 0 to 1, so a speed of 75 fills 0.75.
        if (ui.Speed_Bar_Img != null) ui.Speed_Bar_Img.FillAmount = car.Speed * 0.01f;
        if (ui.Handling_Bar_Img != null) ui.Handling_Bar_Img.FillAmount = car.Handling * 0.01f;
        if (ui.Acceleration_Bar_Img != null) ui.Acceleration_Bar_Img.FillAmount = car.Acceleration * 0.01f;
        if (CarOwnership.Owns(car.Name))
        {
            // Ownership by name has the last word over the check by index above. If the name is
            // not owned, the buttons stay as that check set them and the price panel is shown.
            Show(ui.PlayBtn, true);
            Show(ui.CustomizeButton, true);
            Show(ui.BuyButton, false);
            ui.PricePanel?.SetActive(false);
        }
        else
        {
            ui.PricePanel?.SetActive(true);
        }
    }

    public void Next() => Browse(+1);

    public void Previous() => Browse(-1);

    void Browse(int step)
    {
        // The arrows are hidden at the ends; a stray press (a script, a held key) still stays in the list.
        int next = current + step;
        if (next < 0 || next >= Players.Length) return;
        if (partical != null)
        {
            // Off and on again triggers OnEnable, which is what makes an effect with
            // RestartOnEnable play from its start.
            partical.SetActive(false);
            partical.SetActive(true);
        }
        current = next;
        GetPlayerInfo();
        Click();
    }

    /// <summary>
    /// Needs `current` to be a valid index, since the price is read without a range check.
    /// </summary>
    public void Buy()
    {
        OnPurcheseConfetti?.SetActive(false);
        var wallet = CoinsManager.instance;
        int price = Players[current].amount;
        var ui = Selection_UI;
        // A missing wallet counts as too few coins. At a price of 500, 499 coins are refused and
        // exactly 500 are enough.
        if (wallet == null || wallet.Totalcoins < price)
        {
            HideOnPrompt(false);
            ui.BuyStatusPanel?.SetActive(true);
            ui.CongratulationsTitle?.SetActive(false);
            ui.EarnMoreTitle?.SetActive(true);
            if (ui.BuyStatusPhraseTxt != null) ui.BuyStatusPhraseTxt.Value = "Insufficient coins";
        }
        else
        {
            wallet.DedCoins(price);
            // Follows the deduction so that the total on screen is the new balance.
            ShowTotal();
            Players[current].Locked = false;
            Prefs.SetString(Players[current].Name, PrefKeys.Unlocked);
            LogEvent("Car_" + CarOwnership.Number(current) + "_Buy");
            Show(ui.PlayBtn, true);
            Show(ui.BuyButton, false);
            Show(ui.CustomizeButton, true);
            OnPurcheseConfetti?.SetActive(true);
        }
        // Comes after the purchase is stored, because it asks CarOwnership again and sets the
        // buttons and price panel from the answer.
        GetPlayerInfo();
        Click();
    }

    public void closeStatusPanel()
    {
        Selection_UI.BuyStatusPanel?.SetActive(false);
        HideOnPrompt(true);
    }

    /// <summary>Stores the shown car and loads the next scene after the loading screen's 3 seconds.</summary>
    public void PlayLevel()
    {
        Players[current].PlayerObject?.SetActive(false);
        // GameManager reads this key when the level starts, so it must be written before the scene
        // changes.
        Prefs.SetInt(PrefKeys.SelectedPlayer, current);
        HideOnPrompt(false);
        if (Selection_UI.FillBar != null) Selection_UI.FillBar.FillAmount = 0.9f;
        Selection_UI.LoadingScreen?.SetActive(true);
        Click();
        StartCoroutine(LevelStart());
    }

    IEnumerator LevelStart()
    {
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(NextScene);
    }

    public void BackBtn()
    {
        HidePrompt();
        Selection_UI.LoadingScreen?.SetActive(true);
        SceneManager.LoadScene(PreviousScene);
    }

    /// <summary>
    /// The argument is the visibility, not the hiding: false hides the objects and true brings them
    /// back.
    /// </summary>
    public void HideOnPrompt(bool check)
    {
        foreach (var go in ObjToHideOnPrompt) go?.SetActive(check);
    }

    /// <summary>Shows the booster when the new-car experiment's value is 1.</summary>
    public void newCar()
    {
        // Any other value, or no experiment at all, leaves the booster as the scene set it.
        if (newCarTest.instance?.value == 1) booster?.SetActive(true);
    }

    void ShowTotal()
    {
        if (Selection_UI.TotalCash != null && CoinsManager.instance is { } wallet)
            Selection_UI.TotalCash.Value = wallet.Totalcoins.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(Engine.Ui.Button? button, bool on) => button?.GameObject.SetActive(on);

    static void Click() => SoundManager.Instance?.PlayBtnClick();

    static void LogEvent(string name) => FbAnalytics.instance?.LogEvent(name);
}
