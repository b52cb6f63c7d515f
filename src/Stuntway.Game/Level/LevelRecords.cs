using Stuntway.Engine.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Game.Track;
using Stuntway.Engine.Ui;
namespace Stuntway.Game.Level;

/// <summary>One level of a gameplay scene's mode; its position in the list is the level index.</summary>
public sealed class Level_Elements
{
    public string LevelTemplateName = "";
    public Transform? LevelPos;
    public GameObject? CinCameraObj;
    public float TimeForCS = 5f;
    public int EnemiesToKill;
    public StuntCar[] Enemies = [];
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
    public Text? LevelCountText;
    public Text? LifeCountText;
    public Text? CoinsWonTxt;
    public Text? DoubleCoinsWonTxt;
    public Sprite?[] SginalSprites = [];
    public Image? SignalImage;
    public Slider? progressionSlider;
    public Image? CarSourceProgressionImage;
}

/// <summary>A Classic progression car: offered when its level is won as the highest Classic level.</summary>
public sealed class LevelProgressionCarInfo
{
    public string ProgressionCarsToUnlock = "";
    public Sprite? carImage;
    public int CarNo;
    public GameObject? carUnlockTickSign;
    public int LevelNo;
    public Button? CarButton;
}
