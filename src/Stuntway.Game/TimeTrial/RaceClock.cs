using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Times the run: from the end of the countdown (the level manager hands the car over) to the finish
/// line, counted in physics steps so a headless run and a window run of the same drive read the same
/// time. A pause stops the steps and so the clock. Each checkpoint the player's car takes records its
/// split, in the order the checkpoints lie along the road.
/// </summary>
public sealed class RaceClock : Behaviour
{
    public float Elapsed { get; private set; }
    public bool Running { get; private set; }
    public bool Stopped { get; private set; }

    /// <summary>Split time of each checkpoint along the road; NaN until the car has taken it.</summary>
    public float[] Splits { get; private set; } = [];

    /// <summary>The checkpoint taken most recently (its index along the road), -1 before the first.</summary>
    public int LastSplit { get; private set; } = -1;

    Checkpoint[] checkpoints = [];

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        if (gm is null || Stopped) return;
        if (!Running)
        {
            if (!gm.RaceStarted) return;
            Running = true;
            FindCheckpoints(gm);
        }
        if (gm.FinishReached || gm.LevelEnded)
        {
            Running = false;
            Stopped = true;
            return;
        }
        Elapsed += Time.FixedDeltaTime;
        for (int i = 0; i < checkpoints.Length; i++)
            if (float.IsNaN(Splits[i]) && checkpoints[i].Gained)
            {
                Splits[i] = Elapsed;
                LastSplit = i;
            }
    }

    void FindCheckpoints(GameManager gm)
    {
        var all = gm.LevelObject?.GetComponentsInChildren<Checkpoint>(includeInactive: true) ?? [];
        checkpoints = all.Where(c => c.PType == PickType.Cp).ToArray();
        Splits = new float[checkpoints.Length];
        Array.Fill(Splits, float.NaN);
    }
}
