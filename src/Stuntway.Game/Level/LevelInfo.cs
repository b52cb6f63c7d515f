using Stuntway.Engine.Core;

namespace Stuntway.Game.Level;

/// <summary>
/// Sits in a level template and tells the level manager, as the template is created, which start
/// cut scene to play (variant A or, with the remote cut-scene value set, B) and which opponents race.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    public bool IsMultiPlayer;
    public GameObject? CutScene;
    public float CutScene_Duration = 5f;
    public GameObject? CutScene1;
    public float CutScene1_Duration = 5f;
    public Stuntway.Game.Track.StuntCar[] enemies = [];

    protected override void Awake()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (CutScene != null)
        {
            if (Stuntway.Game.Services.AB_TestManager.instance?.CutSceneValue is { } cs && cs != 0) gm.AssignLevelRef(CutScene1, CutScene1_Duration);
            else gm.AssignLevelRef(CutScene, CutScene_Duration);
        }
        if (IsMultiPlayer) gm.AssignLevelEnemies(enemies);
    }
}
