using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;

namespace Stuntway.Game.Frontend.Options;

/// <summary>The level's own keys through the bindings: pause (and resume when paused), and respawn while the race runs.</summary>
public static class LevelKeys
{
    /// <summary>The level manager asks each frame.</summary>
    public static void Apply(GameManager gm)
    {
        // An ad overlay that is up (or closed itself with this key), or a page that used it, keeps the key from the level.
        if (ModalOverlays.Of(World.Current).InputTaken) return;
        var bound = VehicleSettings.Current.Keys;
        var input = World.Current.Input;
        if (bound.Pressed(input, DriveAction.Pause))
        {
            if (gm.Paused) gm.onButtonClick("Resume");
            else gm.OnLevelPaused();
        }
        // The respawn key does what the respawn button does, while the button is there to press.
        else if (bound.Pressed(input, DriveAction.Respawn) && gm.RaceStarted && !gm.Paused && !gm.LevelEnded) gm.RepositionCar();
    }
}
