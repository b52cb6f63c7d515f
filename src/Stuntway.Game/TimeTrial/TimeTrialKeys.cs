namespace Stuntway.Game.TimeTrial;

/// <summary>The time trial's own settings in the store (beside the game's keys, never in place of one).</summary>
public static class TimeTrialKeys
{
    /// <summary>1 (the default) shows the ghost of the best run, 0 hides it.</summary>
    public const string GhostShown = "TimeTrialGhost";
    /// <summary>1 (the default) shows the minimap, 0 hides it.</summary>
    public const string MinimapShown = "TimeTrialMinimap";
}
