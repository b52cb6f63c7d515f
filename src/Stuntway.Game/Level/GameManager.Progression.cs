/*
 * Offers and grants the bonus cars tied to certain Classic levels. A win calls ProgressionStep,
 * which turns the level into a list position, remembers it in progressionCarUnlockedValue and
 * loads the cut scene over the level. The rewarded-video callbacks then go through
 * GrantProgressionCar, which reads that field, so it must be set before a video is shown.
 * OnCarUnlockSetStats finishes a grant with coins, level progress and the cut scene.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Game.Services;

namespace Stuntway.Game.Level;

// The Classic progression cars: offered after their levels, granted for a rewarded video.
public sealed partial class GameManager
{
    /// <summary>Classic level indices whose first win offers progression car k (k = position in this list).</summary>
    public static readonly int[] ProgressionLevels = [2, 5, 9, 13, 17];

    /// <summary>
    /// Gives null for a position outside the list, which happens once the stored index has moved
    /// past the last car; callers must test for it.
    /// </summary>
    LevelProgressionCarInfo? ProgressionCar(int k) => k >= 0 && k < levelProgressionCars.Count ? levelProgressionCars[k] : null;

    void ProgressionStep()
    {
        // Level index 5 gives k = 1, the second car; a level not in the list gives -1 and no
        // offer.
        int k = Array.IndexOf(ProgressionLevels, CurrentLevelNum);
        if (k < 0) return;
        // Written before the checks below, so the stored index follows the level even if the car
        // is missing or already owned.
        Prefs.SetInt(PrefKeys.LevelProgressionCarUnlock, k);
        var car = ProgressionCar(k);
        if (car is null) { Log.Write($"no progression car {k} in this scene"); return; }
        if (Prefs.GetString(car.ProgressionCarsToUnlock) == PrefKeys.Unlocked) return;
        // Both flags are static and are set before the load, so they are in place when the cut
        // scene starts.
        UnlockCutSceneScript.watchAD = true;
        UnlockCutSceneScript.FromGamePlay = true;
        progressionCarUnlockedValue = k;
        // Additive keeps the level and its win panel loaded underneath.
        LoadBuilt(SceneNames.CarUnlockCutScene, LoadSceneMode.Additive);
    }

    public void OpenProgressionRewardPanelOnButton(int carIndex)
    {
        // Not range-checked here; a wrong index is turned away later by GrantProgressionCar.
        progressionCarUnlockedValue = carIndex;
        UnlockCutSceneScript.watchAD = true;
        UnlockCutSceneScript.FromGamePlay = true;
        LoadBuilt(SceneNames.CarUnlockCutScene, LoadSceneMode.Additive);
    }

    /// <summary>
    /// Returns false with nothing written when there is no such car, so callers can stop before
    /// changing panels or paying coins.
    /// </summary>
    bool GrantProgressionCar()
    {
        var car = ProgressionCar(progressionCarUnlockedValue);
        if (car is null) { Log.Write($"no progression car {progressionCarUnlockedValue} to grant"); return false; }
        Prefs.SetString(car.ProgressionCarsToUnlock, PrefKeys.Unlocked);
        Prefs.SetInt(PrefKeys.SelectedPlayer, car.CarNo);
        // LevelNo counts from one: playing index 5 matches a car with LevelNo 6. A car granted
        // from any other level leaves the stored index alone.
        if (CurrentLevelNum + 1 == car.LevelNo)
        {
            Prefs.SetInt(PrefKeys.LevelProgressionCarUnlock, Prefs.GetInt(PrefKeys.LevelProgressionCarUnlock, 0) + 1);
            Prefs.Save();
        }
        return true;
    }

    public void RewProgressionCallBack()
    {
        if (GrantProgressionCar()) OnCarUnlockSetStats();
    }

    public void RewProgressionCarUnlockCallBack()
    {
        // Without a car the panels stay as they are and the win is not triggered.
        if (!GrantProgressionCar()) return;
        onButtonClick("ProgressionNextButton");
        ProgressionRewardedPanel?.SetActive(false);
        OnCarUnlockSetStats();
    }

    public void OnCarUnlockSetStats()
    {
        var car = ProgressionCar(progressionCarUnlockedValue);
        if (car is null) return;
        Prefs.SetInt(PrefKeys.SelectedPlayer, car.CarNo);
        CoinsManager.Credit(LevelCoins);
        if (UI.CoinsWonTxt != null) UI.CoinsWonTxt.Value = Dec(LevelCoins);
        Prefs.SetInt(PrefKeys.CurrentLevel, CurrentLevelNum + 1);
        string maxKey = PrefKeys.MaxPlayedOf(ModeNum);
        // If the win already raised the maximum, say to 6 after index 5, this no longer matches
        // and the level is not counted twice.
        if (CurrentLevelNum == Prefs.GetInt(maxKey, 0)) Prefs.SetInt(maxKey, CurrentLevelNum + 1);
        LogEvent(AnalyticsEvents.LevelComplete(ModeNum, CurrentLevelNum));
        UnlockCutSceneScript.FromGamePlay = true;
        // Loaded on its own here, replacing the level, unlike the offers, which lie over it.
        LoadBuilt(SceneNames.CarUnlockCutScene);
    }

    public void UnlockCarRewardedVideo()
    {
        // The grant waits for the earned reward, but the panel closes immediately either way.
        ShowRewardedVideo(RewProgressionCallBack);
        ProgressionRewardedPanel?.SetActive(false);
    }

    public void UnlockCarButtonRewardedVideo()
    {
        ShowRewardedVideo(RewProgressionCallBack);
        ProgressionRewardedPanelOnDemand?.SetActive(false);
    }

    public void OpenProgressionRewardPanel()
    {
        ProgressionCarUnlockPanel?.SetActive(false);
        ProgressionRewardedPanel?.SetActive(true);
    }

    public void OpenProgressionRewardPanelOnDemand()
    {
        ProgressionCarUnlockPanelOnDemand?.SetActive(false);
        ProgressionRewardedPanelOnDemand?.SetActive(true);
    }

    public void CloseProgressionRewardPanel() => ProgressionRewardedPanel?.SetActive(false);
    public void CloseProgressionRewardPanelOnDemand() => ProgressionRewardedPanelOnDemand?.SetActive(false);
    public void CloseProgressionCarPanel() => ProgressionCarUnlockPanel?.SetActive(false);
    public void CloseProgressionCarPanelOnDemand() => ProgressionCarUnlockPanelOnDemand?.SetActive(false);

    /// <summary>
    /// Only switches ticks on and buttons off, so it can be repeated; the level start calls it
    /// twice.
    /// </summary>
    public void SetUnlockCarTick()
    {
        foreach (var car in levelProgressionCars)
        {
            if (Prefs.GetString(car.ProgressionCarsToUnlock) != PrefKeys.Unlocked) continue;
            car.carUnlockTickSign?.SetActive(true);
            if (car.CarButton != null) car.CarButton.Interactable = false;
        }
    }

    public void SnapTo()
    {
        if (contentPanel == null) return;
        // Both limits are inclusive: index 6 stays at 0, 7 to 13 use -1400 and 14 upwards -2500.
        // The offsets are fixed, so they depend on the panel's layout.
        contentPanel.AnchoredPosition = CurrentLevelNum <= 6 ? new(0f, 0f) : CurrentLevelNum <= 13 ? new(-1400f, 0f) : new(-2500f, 0f);
    }
}
