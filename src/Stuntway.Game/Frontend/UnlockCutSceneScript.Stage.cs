using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Game.Level;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The car-unlock cut scene: one car on a lit stage, offered for a free claim (first launch) or
/// for a rewarded video (a progression car, laid over the won level). Claiming goes on to the
/// garage or back to play; declining brings the won level's interface back and unloads the scene.
/// </summary>
public partial class UnlockCutSceneScript
{
    public GameObject?[] Players = [];
    public MeshRenderer?[] AllRenderer = [];
    public Material canvasMaterial = new("CarCanvas");
    public int CarIndex;
    public Button? watch_ad;
    public Button? claim;
    public Button? loseIt;
    public Text? text;
    public GameObject? text1;
    public GameObject? booster;
    public string NextScene = "";

    /// <summary>Seconds before the automatic claim of the car-claim test value 1.</summary>
    public const float ClaimDelay = 5f;

    protected override void Start()
    {
        AdsManagerWrapper.Instance?.HideRectBanner();
        if (newCarTest.instance?.value == 1) booster?.SetActive(true);
        SetupCar();
        StartCoroutine(HideBannerLater());
    }

    // The rectangle banner of the level underneath must never show over the stage.
    protected override void Update() => AdsManagerWrapper.Instance?.HideRectBanner();

    IEnumerator HideBannerLater()
    {
        yield return new WaitForSeconds(2.2f);
        AdsManagerWrapper.Instance?.HideRectBanner();
    }

    public void SetupCar()
    {
        if (watchAD)
        {
            watch_ad?.GameObject.SetActive(true);
            loseIt?.GameObject.SetActive(true);
            if (text != null) text.Value = "WATCH AD TO UNLOCK THE CAR";
            text1?.SetActive(false);
        }
        else
        {
            int claimValue = CarClaimScreen.instance?.value ?? 0;
            if (claimValue is 0 or 2) claim?.GameObject.SetActive(true);
            else if (claimValue == 1) Invoke(nameof(LevelStart), ClaimDelay);
        }
        if (GameManager.Instance is { } gm)
        {
            gm.ControlCanvas?.SetActive(false);
            gm.CarCamera?.SetActive(false);
            gm.levels?.SetActive(false);
            int k = gm.progressionCarUnlockedValue;
            if (k >= 0 && k < gm.levelProgressionCars.Count) CarIndex = gm.levelProgressionCars[k].CarNo;
        }
        if (AD)
        {
            CarIndex = Prefs.GetInt(PrefKeys.SelectedPlayer, 0);
            AD = false;
        }
        CarIndex = Math.Clamp(CarIndex, 0, Math.Max(0, Players.Length - 1));
        for (int i = 0; i < Players.Length; i++) Players[i]?.SetActive(i == CarIndex);
        PresentPlainly(CarIndex);
    }

    /// <summary>Shows a stage car in its plain body colour, without its livery.</summary>
    void PresentPlainly(int index)
    {
        if (index < 0 || index >= AllRenderer.Length || AllRenderer[index] is not { } body) return;
        canvasMaterial.Color = body.Material.Color;
        canvasMaterial.MainTexture = null;
        body.Material = canvasMaterial;
    }

    /// <summary>Takes the car: back to play after a progression car, else on to the garage.</summary>
    public void LevelStart()
    {
        string n = (CarIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (FromGamePlay)
        {
            LogEvent("Watch AD " + n + " Car Unlocked");
            NextScene = SceneNames.GamePlayStuntEasy;
        }
        else
        {
            LogEvent("First_Open_" + n + "_Car_Claimed");
            FromGamePlay = false;
            NextScene = SceneNames.PlayerSelection;
        }
        if (World.Current.Scenes.IsRegistered(NextScene)) SceneManager.LoadScene(NextScene);
        else Log.Write($"the screen '{NextScene}' is not in this build yet; staying in the cut scene");
    }

    /// <summary>Asks for the rewarded video that grants the offered car.</summary>
    public void UnlockCarRewardedVideo()
    {
        watchAD = false;
        AD = true;
        var gm = GameManager.Instance;
        if (AdsManagerWrapper.Instance is { } ads && gm != null) ads.ShowRewardedVideo(gm.RewProgressionCallBack);
        else Log.Write("rewarded video not available");
    }

    /// <summary>Declines the car: the won level shows again as it was.</summary>
    public void loseit()
    {
        PresentPlainly(Prefs.GetInt(PrefKeys.SelectedPlayer, 0));
        if (GameManager.Instance is { } gm)
        {
            gm.ControlCanvas?.SetActive(true);
            gm.CarCamera?.SetActive(true);
            gm.levels?.SetActive(true);
        }
        SceneManager.UnloadSceneAsync(SceneNames.CarUnlockCutScene);
    }

    static void LogEvent(string name)
    {
        Log.Write("event " + name);
        FbAnalytics.instance?.LogEvent(name);
    }
}
