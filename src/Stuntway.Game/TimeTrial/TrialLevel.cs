using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;

namespace Stuntway.Game.TimeTrial;

/// <summary>The data of the level a gameplay scene plays (Pro plays its own list, every other mode the Classic levels).</summary>
public static class TrialLevel
{
    public static LevelData? Data(GameManager gm)
    {
        var levels = gm.SceneMode == 1 ? LevelCatalog.ProLevels : LevelCatalog.ClassicLevels;
        return gm.CurrentLevelNum >= 0 && gm.CurrentLevelNum < levels.Count ? levels[gm.CurrentLevelNum] : null;
    }

    public static ulong Fingerprint(GameManager gm) => Data(gm) is { } d ? LevelFingerprint.Of(d) : 0UL;
}
