using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.TimeTrial;

public enum Medal { None, Bronze, Silver, Gold, Author }

/// <summary>
/// Medals from the level's medal times: a run earns the best medal whose time it does not exceed.
/// The selection screen's level grid asks <see cref="Of"/> for a level's medal and the mode tiles
/// <see cref="Count"/> for how many medals a mode holds.
/// </summary>
public static class Medals
{
    public static Medal For(float time, MedalData? medals) =>
        medals is null || !float.IsFinite(time) ? Medal.None
        : time <= medals.Author ? Medal.Author
        : time <= medals.Gold ? Medal.Gold
        : time <= medals.Silver ? Medal.Silver
        : time <= medals.Bronze ? Medal.Bronze
        : Medal.None;

    static IReadOnlyList<LevelData> LevelsOf(int mode) => LevelCatalog.LevelsOf(mode);

    /// <summary>The medal of a level's best time in a mode (None before the level is won or when it has no medal times).</summary>
    public static Medal Of(World world, int mode, int level)
    {
        var levels = LevelsOf(mode);
        if (level < 0 || level >= levels.Count || BestTimes.Of(world).Best(mode, level) is not { } best) return Medal.None;
        return For(best.Time, levels[level].Medals);
    }

    /// <summary>How many levels of a mode hold a medal.</summary>
    public static int Count(World world, int mode)
    {
        int n = 0;
        for (int i = 0; i < LevelsOf(mode).Count; i++) if (Of(world, mode, i) != Medal.None) n++;
        return n;
    }

    public static string Label(Medal medal) => medal switch
    {
        Medal.Author => "AUTHOR MEDAL",
        Medal.Gold => "GOLD MEDAL",
        Medal.Silver => "SILVER MEDAL",
        Medal.Bronze => "BRONZE MEDAL",
        _ => "NO MEDAL",
    };

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Author => new Color(0.55f, 0.9f, 0.6f),
        Medal.Gold => new Color(1f, 0.78f, 0.24f),
        Medal.Silver => new Color(0.8f, 0.84f, 0.9f),
        Medal.Bronze => new Color(0.85f, 0.55f, 0.3f),
        _ => new Color(0.72f, 0.76f, 0.88f),
    };

    /// <summary>The next medal to aim for and its time (the author time is only shown once gold is held); null when none is left.</summary>
    public static (Medal Medal, float Time)? Next(Medal held, MedalData? medals) =>
        medals is null ? null : held switch
        {
            Medal.None => (Medal.Bronze, medals.Bronze),
            Medal.Bronze => (Medal.Silver, medals.Silver),
            Medal.Silver => (Medal.Gold, medals.Gold),
            Medal.Gold => (Medal.Author, medals.Author),
            _ => null,
        };
}
