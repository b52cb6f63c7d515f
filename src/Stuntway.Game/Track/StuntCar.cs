using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Track;

/// <summary>
/// The vehicle controller of every car in the game with the game's own additions: the is-player
/// flag the track triggers look for, the country flag above the car and the nitro gauge the
/// player's car fills from its reserve.
/// </summary>
public class StuntCar : VehicleController
{
    /// <summary>True on the player's car only.</summary>
    public bool IsPlayer;
    /// <summary>The flag shown above the car in a Multiplayer race; its parent is the flag holder.</summary>
    public Image? CountryFlag;
    /// <summary>The nitro gauge; the player's car takes the level manager's when it starts.</summary>
    public Image? NosProgress;

    protected override void Start()
    {
        if (IsPlayer && NosProgress == null && GameManager.Instance is { } gm) NosProgress = gm.NosProgressFill;
    }

    protected override void HandleNitro(float dt)
    {
        base.HandleNitro(dt);
        if (IsPlayer && NosProgress != null) NosProgress.FillAmount = NitroReserve * 0.01f;
    }

    /// <summary>The car the player drives now (the vehicle package's active player vehicle).</summary>
    public static VehicleController? ActivePlayer => VehicleSettings.Current.ActivePlayerVehicle;
}
