using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;

namespace Stuntway.Game.TimeTrial;

/// <summary>The data of the road level a gameplay scene plays, from its mode's list of levels; null for an arena.</summary>
public static class TrialLevel
{
    public static LevelData? Data(GameManager gm)
    {
        var levels = LevelCatalog.LevelsOf(gm.SceneMode);
        int i = gm.CurrentLevelNum;
        // A scene whose levels are not the catalogue's roads (an arena is a floor) has no centre line to time or draw.
        if (i < 0 || i >= levels.Count || gm.CurrentLevel?.LevelTemplateName != LevelCatalog.LevelTemplate(gm.SceneMode, i)) return null;
        return levels[i];
    }

    public static ulong Fingerprint(GameManager gm) => Data(gm) is { } d ? LevelFingerprint.Of(d) : 0UL;
}
