using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Level;

/// <summary>One level of a gameplay scene's mode; its position in the list is the level index.</summary>
public sealed class Level_Elements
{
    public string LevelTemplateName = "";
    public Transform? LevelPos;
    public GameObject? CinCameraObj;
    public float TimeForCS = 5f;
    public int EnemiesToKill;
    public SeamVehicle[] Enemies = [];
}

/// <summary>The widgets and panels of the level interface that level play uses.</summary>
public sealed class UI_Elements
{
    public GameObject? PausePanel;
    public GameObject? CompletePanel;
    public GameObject? FailPanel;
    public GameObject? LoadingScreen;
    public GameObject? DoubleRewBtn;
    public GameObject? GameProgressionPanel;
    public UiText? LevelCountText;
    public UiText? LifeCountText;
    public UiText? CoinsWonTxt;
    public UiText? DoubleCoinsWonTxt;
    public Texture2D?[] SginalSprites = [];
    public UiImage? SignalImage;
    public UiSlider? progressionSlider;
    public UiImage? CarSourceProgressionImage;
}

/// <summary>A Classic progression car: offered when its level is won as the highest Classic level.</summary>
public sealed class LevelProgressionCarInfo
{
    public string ProgressionCarsToUnlock = "";
    public Texture2D? carImage;
    public int CarNo;
    public GameObject? carUnlockTickSign;
    public int LevelNo;
    public UiButton? CarButton;
}
