using System.Globalization;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.Services;
using Image = Stuntway.Engine.Ui.Image;
using Text = Stuntway.Engine.Ui.Text;

namespace Stuntway.Game.Track;

/// <summary>
/// The vehicle controller of every car in the game with the game's own additions: the is-player
/// flag the track triggers look for, the links to the car's arena health and country flag, a speed
/// readout, the braking drag, the start boost, the nitro's gauge, blur and vibration, and the jump
/// report to the level manager. The physics itself stays the vehicle controller's.
/// </summary>
public partial class StuntCar : VehicleController
{
    /// <summary>Pushed along the car's forward direction every frame while the start boost lasts, newtons.</summary>
    public const float StartBoostForce = 50000f;
    /// <summary>Linear drag while the brake is held and while it is not.</summary>
    public const float BrakingDrag = 0.5f, CoastingDrag = 0.01f;

    /// <summary>True on the player's car only.</summary>
    public bool IsPlayer;
    /// <summary>The car's arena health; hazards reach a car's health through it.</summary>
    public HealthManager? Health_Manager;
    /// <summary>The flag shown above the car in a Multiplayer race; its parent is the flag holder.</summary>
    public Image? CountryFlag;
    /// <summary>A speed readout on or above the car (optional).</summary>
    public Text? SpeedTMP;
    /// <summary>The nitro gauge; the player's car takes the level manager's when it starts.</summary>
    public Image? NosProgress;
    /// <summary>The camera whose radial blur shows the nitro; the player's car takes the level manager's.</summary>
    public Camera? CamFilter;
    /// <summary>Forces the throttle to full after every input reading.</summary>
    public bool permanentGas;
    /// <summary>The jump duration the car reports to the level manager.</summary>
    public float JumpTime;
    /// <summary>Scene settings that no behaviour reads.</summary>
    public int countJump, ModeNum;
    /// <summary>True while the nitro is in use and its start vibration has been given.</summary>
    public bool vibrate_nos;

    /// <summary>True on the frames the start boost pushed this car (for tests and the benchmark).</summary>
    public bool StartBoosted { get; private set; }

    protected override void Start()
    {
        if (!IsPlayer || GameManager.Instance is not { } gm) return;
        if (NosProgress == null) NosProgress = gm.NosProgressFill;
        if (CamFilter == null && gm.FilterScript != null) CamFilter = gm.FilterScript.GetComponent<Camera>();
    }

    protected override void BeforeInputHandling()
    {
        Rigidbody.Drag = Brake > 0.1f ? BrakingDrag : CoastingDrag;
        StartBoosted = false;
        if (AB_TestManager.instance is { StartBoostvalue: 0 } && Throttle > 0.1f && StartBoostOpen)
        {
            Rigidbody.AddForce(Transform.Forward * StartBoostForce);
            StartBoosted = true;
        }
        if (SpeedTMP != null) SpeedTMP.Value = Speed.ToString("0", CultureInfo.InvariantCulture);
        base.BeforeInputHandling();
    }

    /// <summary>Until the boost stop: the level manager's flag in a level, the custom drive's switch without one.</summary>
    static bool StartBoostOpen => GameManager.Instance is { } gm ? !gm.boost : DriveStartBoost.Of(Stuntway.Engine.Core.World.Current).Open;

    protected override void AfterInputRead()
    {
        if (permanentGas) Throttle = 1f;
        base.AfterInputRead();
    }

    /// <summary>Called by a level's scene events after a jump: tells the level manager how long it lasted.</summary>
    public void JumpFeedBack()
    {
        if (GameManager.Instance is not { } gm) return;
        gm.AllowJumpFeed = true;
        gm.JumpFeedBack(JumpTime);
    }

    /// <summary>The car the player drives now (the vehicle package's active player vehicle).</summary>
    public static VehicleController? ActivePlayer => VehicleSettings.Current.ActivePlayerVehicle;
}
