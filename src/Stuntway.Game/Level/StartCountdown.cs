using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Frontend;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Level;

/// <summary>
/// The 3-2-1 of a drive's start, shared by the level manager and the custom drive of the track
/// editor: each step shows its countdown camera and numeral (a camera and a numeral stay until the
/// next one replaces them), beeps and lasts two seconds of real time; GO hides the cameras and the
/// numerals and plays the higher tone. Any part may be missing (the bot's headless run has none):
/// the steps still take their time.
/// </summary>
public static class StartCountdown
{
    public const int Steps = 3;
    public const float StepSeconds = 2f;

    /// <summary>The steps before GO; yield it from a routine (it runs inside it).</summary>
    public static IEnumerator Run(GameObject? transitCam, GameObject? numerals, Image? signalImage = null, Sprite?[]? signalSprites = null)
    {
        // A level's signal pictures give its number of steps; without them there are the usual three.
        int steps = signalSprites?.Length ?? Steps;
        for (int k = 0; k < steps; k++)
        {
            if (signalImage != null && signalSprites is not null) signalImage.Sprite = signalSprites[k];
            SoundManager.Instance?.PlaySignal(k);
            transitCam?.SetActive(true);
            numerals?.SetActive(true);
            if (transitCam != null)
            {
                if (k > 0 && k - 1 < transitCam.Transform.ChildCount) transitCam.Transform.GetChild(k - 1).GameObject.SetActive(false);
                if (k < transitCam.Transform.ChildCount) transitCam.Transform.GetChild(k).GameObject.SetActive(true);
            }
            if (numerals != null && k < numerals.Transform.ChildCount) numerals.Transform.GetChild(k).GameObject.SetActive(true);
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
    }

    /// <summary>GO: the countdown's cameras and numerals go and the start tone sounds.</summary>
    public static void Go(GameObject? transitCam, GameObject? numerals)
    {
        transitCam?.SetActive(false);
        numerals?.SetActive(false);
        SoundManager.Instance?.PlaySignal(Steps);
    }
}
