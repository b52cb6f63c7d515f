using Stuntway.Engine.Core;

namespace Stuntway.Game.Level;

/// <summary>
/// Sits in a level template and hands the level's respawn count (the level file's "reposChances")
/// to the level manager as the template is created, before any fall zone shows it.
/// </summary>
public sealed class LevelRespawns : Behaviour
{
    public int ReposChances = 3;

    protected override void Awake()
    {
        if (GameManager.Instance is { } gm) gm.ReposChances = ReposChances;
    }
}
