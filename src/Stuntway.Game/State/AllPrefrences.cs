using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.State;

/// <summary>
/// Writes the first-run defaults in the boot scene: each key only when it is missing, so a second
/// run (or a second boot) never overwrites progress.
/// </summary>
public sealed class AllPrefrences : Behaviour
{
    /// <summary>The defaults in the order they are written.</summary>
    public static readonly IReadOnlyList<(string Key, int Value)> Defaults =
    [
        (PrefKeys.CurrentLevel, 0),
        (PrefKeys.TotalCoins, 0),
        ("MaxPlayed0", 0),
        ("MaxPlayed1", 0),
        ("MaxPlayed2", 0),
        ("MaxPlayed3", 0),
        (PrefKeys.CurrentControl, 0),
        (PrefKeys.Sound, 1),
        (PrefKeys.Music, 1),
    ];

    protected override void Awake() => Apply();

    /// <summary>Writes every missing default; present values stay as they are.</summary>
    public static void Apply()
    {
        foreach (var (key, value) in Defaults)
            if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }
}
