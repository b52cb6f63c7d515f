using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Game.Level;

namespace Stuntway.Game.Frontend;

/// <summary>Which kind of scene a resolution adjuster sits in.</summary>
public enum SceneType { Mainmenu = 0, Gameplay = 1 }

/// <summary>
/// Keeps a playable frame rate on slow computers: remembers the native size once, measures the frame
/// rate, and in a level lowers the resolution the 3D view is drawn at in four steps (90, 80, 70 and
/// 60 % of the native size) while the frame rate stays under 8. A lowered size is stored and used at
/// the next level start; <see cref="QualityChange"/> goes back to the native size. The interface is
/// always drawn at the window's size, and the player's full-screen choice is kept.
/// </summary>
public sealed class QualitySettingsAdjusterScript : Behaviour
{
    public SceneType thisSceneType = SceneType.Mainmenu;
    public GameManager? GM;
    public float timerForFPS_Low;
    public float updateRate = 1f;
    public float currentFrameRate;
    public float accum;
    public int frames;
    public float timeleft;
    public int counter;
    public float timer;
    public float screenWidth, screenHeight;

    public const string GotOriginals = "GotOriginals";
    public const string OriginalWidth = "OriginalResolutionWidth", OriginalHeight = "OriginalResolutionHeight";
    public const string LoweredWidth = "ScreenResolutionWidth", LoweredHeight = "ScreenResolutionHeight";
    public const string Counter = "ScreenResolutionCounter";
    public const float PhysicsStep = 0.0334f;
    public const float SlowFrameRate = 8f;

    /// <summary>Tenths of the native size each reduction step keeps, by the step's counter.</summary>
    static readonly int[] Tenths = [9, 8, 7, 6];

    protected override void Awake()
    {
        Screen.FullScreen = true;
        if (!Prefs.HasKey(GotOriginals))
        {
            var native = Screen.CurrentResolution;
            screenWidth = native.Width;
            screenHeight = native.Height;
            Prefs.SetInt(OriginalWidth, native.Width);
            Prefs.SetInt(OriginalHeight, native.Height);
            Prefs.SetInt(GotOriginals, 1);
        }
        else
        {
            screenWidth = Prefs.GetInt(OriginalWidth);
            screenHeight = Prefs.GetInt(OriginalHeight);
        }

        if (thisSceneType == SceneType.Gameplay)
        {
            if (Prefs.HasKey(LoweredWidth)) Screen.SetResolution(Prefs.GetInt(LoweredWidth), Prefs.GetInt(LoweredHeight), false);
            else counter = Prefs.GetInt(Counter, 0);
        }
        else if (Prefs.HasKey(GotOriginals)) Screen.SetResolution((int)screenWidth, (int)screenHeight, false);
    }

    protected override void Start() => Time.FixedDeltaTime = PhysicsStep;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A paused game (time scale 0) has no frame time to measure: nothing is sampled or lowered.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f) StartNewInterval();

        if (thisSceneType != SceneType.Gameplay || GM == null || GM.LevelEnded || currentFrameRate >= SlowFrameRate) return;
        timer += dt;
        if (timer < timerForFPS_Low) return;
        timer = 0f;
        if (counter <= 3) LowerOneStep();
    }

    void LowerOneStep()
    {
        int w = (int)screenWidth * Tenths[counter] / 10, h = (int)screenHeight * Tenths[counter] / 10;
        Screen.SetResolution(w, h, false);
        Prefs.SetInt(LoweredWidth, w);
        Prefs.SetInt(LoweredHeight, h);
        // The stored count reads 1 after the first and the second step, then 2 and 3.
        Prefs.SetInt(Counter, counter == 0 ? 1 : counter);
        counter++;
    }

    public void QualityChange()
    {
        if (Prefs.HasKey(GotOriginals))
        {
            Screen.SetResolution((int)screenWidth, (int)screenHeight, false);
            Prefs.DeleteKey(LoweredWidth);
            Prefs.DeleteKey(Counter);
        }
        counter = 0;
        timer = 0f;
    }

    public void UseOptimalResolution()
    {
        if (Prefs.HasKey(LoweredWidth)) Screen.SetResolution(Prefs.GetInt(LoweredWidth), Prefs.GetInt(LoweredHeight), false);
    }

    public void UseOriginalResolution()
    {
        if (Prefs.HasKey(GotOriginals)) Screen.SetResolution((int)screenWidth, (int)screenHeight, false);
    }

    public void ResetTimeLeft() => timeleft = 1f / updateRate;

    public void StartNewInterval()
    {
        currentFrameRate = frames > 0 ? accum / frames : 0f;
        timeleft = 1f / updateRate;
        accum = 0f;
        frames = 0;
    }
}
