using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Track;

/// <summary>Every arena is won by the autopilot, which rams the enemies from behind.</summary>
public class ArenaRunTests
{
    public static TheoryData<int> Arenas() => new(Enumerable.Range(0, ArenaCatalog.Arenas.Count));

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_is_won_by_the_autopilot(int level)
    {
        using var w = new GameWorld();
        Autopilot.Set(w.World, true);
        var gm = w.StartLevel(mode: 3, level: level, scene: SceneNames.GamePlayArena);
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        bool ended = w.Until(() => gm.LevelEnded, 400);
        string enemies = string.Join("; ", Stuntway.Engine.Core.GameObject.FindObjectsOfType<Stuntway.Game.Track.StuntCar>()
            .Where(c => !c.IsPlayer).Select(c => $"{c.Name} {c.Transform.Position} hp {c.Health_Manager?.totalhealth} flee {c.GetComponent<AIDriver>()?.Flee}"));
        Assert.True(ended, $"the derby did not end: {gm.KillTarget} kills to go, player health {gm.PlayerObj?.GetComponent<Stuntway.Game.Track.StuntCar>()?.Health_Manager?.totalhealth} at {gm.PlayerObj?.Position}; {enemies}");
        Assert.True(w.Active("CompletePanel"), $"the player lost with {gm.KillTarget} kills to go, health {gm.PlayerObj?.GetComponent<Stuntway.Game.Track.StuntCar>()?.Health_Manager?.totalhealth}, respawns {gm.ReposChances}, at {w.World.Time.GameTime:0} s; {enemies}");
        Assert.Contains($"arena_level_{level + 1}_complete", w.Events);
    }
}
