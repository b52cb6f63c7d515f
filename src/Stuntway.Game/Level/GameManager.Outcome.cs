/*
 * Settles a level as won or lost, pays its coins and reacts to the panel buttons. OnLevelComplete
 * and OnLevelFailed start a coroutine each, and whichever first sets LevelEnded decides the
 * result, since both coroutines test that flag before acting. A win also raises the mode's highest
 * reached level and may go on to ProgressionStep. The buttons arrive by name in onButtonClick,
 * which resumes, reloads or leaves the level; the choice of level passes to the next scene through
 * Prefs.
 */
using System.Collections;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Frontend;
using Stuntway.Game.Garage;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Game.Services;

namespace Stuntway.Game.Level;

// How a level ends (won or lost, once), the double-reward offer and the panel buttons.
public sealed partial class GameManager
{
    public void OnLevelComplete()
    {
        if (LevelEnded) return;
        // A win still waiting out its delay is replaced, so repeated calls do not pile up.
        if (OnLevelCompleteCor is not null) StopCoroutine(OnLevelCompleteCor);
        OnLevelCompleteCor = StartCoroutine(DelayOnLevelComplete(0f));
        Log.Write("level complete");
    }

    public IEnumerator DelayOnLevelComplete(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Tested again because the level may have been lost, or won by another call, during the
        // wait.
        if (LevelEnded) yield break;
        HideWrongWay();
        Prefs.SetInt(PrefKeys.FirstPlay, 1);
        // Set before any coins are paid, so a later call stops at the check above and cannot pay
        // twice.
        LevelEnded = true;
        UI.DoubleRewBtn?.SetActive(true);
        CoinsManager.Credit(LevelCoins);
        if (UI.CoinsWonTxt != null) UI.CoinsWonTxt.Value = Dec(LevelCoins);
        if (UI.DoubleCoinsWonTxt != null) UI.DoubleCoinsWonTxt.Value = "+" + Dec(2 * LevelCoins);
        PlayerObj?.GameObject.SetActive(false);
        UI.CompletePanel?.SetActive(true);
        string maxKey = PrefKeys.MaxPlayedOf(ModeNum);
        // Only a win on the highest reached level opens another: with 4 stored, winning index 4
        // stores 5, while replaying index 2 changes nothing.
        if (CurrentLevelNum == Prefs.GetInt(maxKey, 0)) Prefs.SetInt(maxKey, CurrentLevelNum + 1);
        var sound = SoundManager.Instance;
        sound?.StopBG();
        sound?.PlaySingle(sound.LevelComplete);
        LogEvent(AnalyticsEvents.LevelComplete(ModeNum, CurrentLevelNum));
        // Reads the maximum after the update above: a first win on index 5 has just stored 6, so 5
        // + 1 matches, while replaying index 2 does not. This works only as long as MaxPlayedOf(0)
        // gives this same key.
        if (ModeNum == 0 && CurrentLevelNum + 1 == Prefs.GetInt("MaxPlayed0", 0)) ProgressionStep();
    }

    public void OnLevelFailed()
    {
        if (LevelEnded) return;
        if (OnLevelFailedCor is not null) StopCoroutine(OnLevelFailedCor);
        OnLevelFailedCor = StartCoroutine(LevelFailed());
    }

    public IEnumerator LevelFailed()
    {
        if (LevelEnded) yield break;
        HideWrongWay();
        LevelEnded = true;
        UI.FailPanel?.SetActive(true);
        // Stays at 0 until a button leaves the panel: MainMenu sets it back itself, and after
        // Restart or Next the new scene's Start does.
        Time.TimeScale = 0f;
        var sound = SoundManager.Instance;
        sound?.StopBG();
        sound?.PlaySingle(sound.LevelFail);
        PlayerObj?.GameObject.SetActive(false);
        LogEvent(AnalyticsEvents.LevelFail(ModeNum, CurrentLevelNum));
    }

    /// <summary>
    /// Counts the current level as won and moves the stored choice on. A number past the last level
    /// is pulled back by InRange at the next start.
    /// </summary>
    public void OnReqNext()
    {
        Prefs.SetInt(PrefKeys.CurrentLevel, CurrentLevelNum + 1);
        OnLevelComplete();
    }

    public void AskForReward() => DoubleRewPanel?.SetActive(true);

    public void CloseRewardPanel() => DoubleRewPanel?.SetActive(false);

    public void DoubleRew()
    {
        ShowRewardedVideo(DoubleRewCallBack);
        // Closes at once without waiting for the video; the coins come later through the callback,
        // if the reward is earned.
        DoubleRewPanel?.SetActive(false);
    }

    bool doubleRewardTaken;

    public void DoubleRewCallBack()
    {
        // The offer is once per win; a second report of the same reward credits nothing.
        if (doubleRewardTaken) return;
        doubleRewardTaken = true;
        // Paid on top of the win: a level worth 300 gave 300 at the end and gives 600 here, 900 in
        // all.
        CoinsManager.Credit(2 * LevelCoins);
        if (UI.CoinsWonTxt != null) UI.CoinsWonTxt.Value = Dec(2 * LevelCoins);
        UI.DoubleRewBtn?.SetActive(false);
    }

    /// <summary>
    /// The names are the contract with whoever calls this, including
    /// RewProgressionCarUnlockCallBack; an unknown name only plays the click.
    /// </summary>
    public void onButtonClick(string name)
    {
        var sound = SoundManager.Instance;
        switch (name)
        {
            case "MainMenu":
                AudioListener.Pause = false;
                AdsManagerWrapper.Instance?.HideRectBanner();
                // Must precede LoadingNextScene, whose one-second wait counts game time and would
                // not pass while a pause or a loss holds it at 0.
                Time.TimeScale = 1f;
                LevelSelection.directAccess = false;
                StartCoroutine(LoadingNextScene());
                sound?.PlayBtnClick();
                break;
            case "Next":
                Next(sound);
                break;
            case "Restart":
                // A restart from the pause panel is not logged as one; the rectangular banner is
                // then hidden by Awake of the reloaded scene.
                if (LevelEnded)
                {
                    LogEvent(AnalyticsEvents.LevelRestart(ModeNum, CurrentLevelNum));
                    AdsManagerWrapper.Instance?.HideRectBanner();
                }
                AudioListener.Pause = false;
                ReloadLevel();
                sound?.PlayBtnClick();
                break;
            case "Resume":
                Resume();
                break;
            case "ProgressionNextButton":
                UI.GameProgressionPanel?.SetActive(false);
                // Does nothing when the level has already ended, because the coroutine tests
                // LevelEnded.
                StartCoroutine(DelayOnLevelComplete(0f));
                sound?.PlayBtnClick();
                break;
            default:
                sound?.PlayBtnClick();
                break;
        }
    }

    void Next(SoundManager? sound)
    {
        AdsManagerWrapper.Instance?.HideRectBanner();
        // Order matters in this chain: mode 2 leaves for the level screen whatever the level
        // number, before the last-level test is reached.
        if (ModeNum == 2)
        {
            LevelSelection.directAccess = true;
            LoadBuilt(SceneNames.ModesAndLevels);
        }
        else if (CurrentLevelNum >= Levels.Length - 1)
        {
            // Reached on the last level, index 19 of 20, where there is no next one to store.
            if (ModeNum == 0)
            {
                LevelSelection.directAccess = true;
                LoadBuilt(SceneNames.ModesAndLevels);
            }
            else
            {
                LoadBuilt(SceneNames.PlayerSelection);
            }
        }
        else if (CurrentLevelNum == 2 && garage_mode.instance?.value == 1)
        {
            // Index 2 is level 3 on screen. The experiment's value 1 leads to the garage and 2 to
            // the mode screen; other values fall through to the next level.
            LogEvent(AnalyticsEvents.GarageAfterLevel3);
            // PlayerSelection.Start reads this and opens the customiser, so it is set before the
            // scene loads.
            PlayerSelection.fromPlayMode = true;
            LoadBuilt(SceneNames.PlayerSelection);
            sound?.PlayBtnClick();
        }
        else if (CurrentLevelNum == 2 && garage_mode.instance?.value == 2)
        {
            LogEvent(AnalyticsEvents.ModeAfterLevel3);
            LoadBuilt(SceneNames.ModesAndLevels);
            sound?.PlayBtnClick();
        }
        else
        {
            // Stored before the reload, because InitiateLevels picks the level from this key.
            Prefs.SetInt(PrefKeys.CurrentLevel, CurrentLevelNum + 1);
            ReloadLevel();
            sound?.PlayBtnClick();
        }
    }

    /// <summary>Shows a rewarded video; the action runs once the reward is earned, never without an ad service.</summary>
    static void ShowRewardedVideo(Action rewarded)
    {
        if (AdsManagerWrapper.Instance is { } ads) ads.ShowRewardedVideo(rewarded);
        else Log.Write("rewarded video not available");
    }

    /// <summary>
    /// Reloads the same scene; which level it then plays depends on CurrentLevel in Prefs, so a
    /// restart repeats the level only while that key is unchanged.
    /// </summary>
    static void ReloadLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);

    /// <summary>Loads a screen of the game; one that is not in the build leaves the level as it is, with a log line.</summary>
    static bool LoadBuilt(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (World.Current.Scenes.IsRegistered(scene))
        {
            SceneManager.LoadScene(scene, mode);
            return true;
        }
        Log.Write($"the screen '{scene}' is not in this build yet; staying in the level");
        return false;
    }

    IEnumerator LoadingNextScene()
    {
        UI.LoadingScreen?.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (!World.Current.Scenes.IsRegistered(NextScene))
        {
            Log.Write($"the screen '{NextScene}' is not in this build yet; staying in the level");
            // Takes the loading screen down again, otherwise it would cover the level the player
            // stays in.
            UI.LoadingScreen?.SetActive(false);
            yield break;
        }
        var load = SceneManager.LoadSceneAsync(NextScene);
        yield return new WaitUntil(() => load.IsDone);
    }
}
