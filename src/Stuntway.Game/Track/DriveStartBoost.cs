using Stuntway.Engine.Core;

namespace Stuntway.Game.Track;

/// <summary>
/// The start boost of a drive that no level manager runs (a custom track's drive in the editor or
/// from the Custom list): shut until the drive's GO, open from then until the player's car reaches
/// the track's boost stop, as the level manager's boost flag is in a level. One per world.
/// </summary>
public sealed class DriveStartBoost
{
    public bool Open { get; set; }

    public static DriveStartBoost Of(World world) => world.Service(_ => new DriveStartBoost());
}
