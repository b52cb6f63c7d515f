using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;

namespace Stuntway.Game.TimeTrial;

/// <summary>The data of the level a gameplay scene plays, from its mode's list of levels.</summary>
public static class TrialLevel
{
    public static LevelData? Data(GameManager gm)
    {
        var levels = LevelCatalog.LevelsOf(gm.SceneMode);
        return gm.CurrentLevelNum >= 0 && gm.CurrentLevelNum < levels.Count ? levels[gm.CurrentLevelNum] : null;
    }

    public static ulong Fingerprint(GameManager gm) => Data(gm) is { } d ? LevelFingerprint.Of(d) : 0UL;
}
