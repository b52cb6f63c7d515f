using System.Globalization;

namespace Stuntway.Game.Content.Levels;

/// <summary>A lift pad on the road: it pushes the player's car up with <see cref="Force"/> newtons while the car is on it.</summary>
public sealed class LiftPadData
{
    public float At { get; set; }
    public float Force { get; set; } = 30000f;
    public float Length { get; set; } = 6f;
}

/// <summary>A scripted roll: the car turns by (x, y, z) degrees about its own axes over one second.</summary>
public sealed class RollData
{
    public float At { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Z { get; set; }
}

/// <summary>Scenery that switches on when the car passes <see cref="At"/>: pylons on both sides over the next <see cref="Span"/> metres.</summary>
public sealed class SceneryData
{
    public float At { get; set; }
    public float Span { get; set; } = 40f;
    public int Count { get; set; } = 6;
}

/// <summary>
/// The stunt furniture of a level (all optional): where the start boost ends, lift pads, scripted
/// rolls, the landing zones that show the nice-jump banner and report the jump, scenery switches
/// and the chasing arrows that point the way.
/// </summary>
public sealed class StuntData
{
    /// <summary>Metres from the start at which the start boost ends for every car.</summary>
    public float BoostStopAt { get; set; } = 14f;
    public LiftPadData[] LiftPads { get; set; } = [];
    public RollData[] Rolls { get; set; } = [];
    /// <summary>Landing zones: the banner shows and the jump (of <see cref="JumpTime"/> seconds) is reported when the car lands here.</summary>
    public PlacementData[] NiceJumps { get; set; } = [];
    public float JumpTime { get; set; } = 1f;
    public SceneryData[] Scenery { get; set; } = [];
    public PlacementData[] Arrows { get; set; } = [];

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string? Range(string what, float v, float min, float max) =>
        float.IsFinite(v) && v >= min && v <= max ? null : $"{what} is {F(v)}, it must be between {F(min)} and {F(max)}";

    /// <summary>The first fault of a level's stunt furniture, or null.</summary>
    internal string? Validate(TrackLayout layout)
    {
        float end = layout.Length;
        string? e = Range("stunts boostStopAt", BoostStopAt, 0, end) ?? Range("stunts jumpTime", JumpTime, 0, 10);
        if (e is not null) return e;
        var checks = new List<(string What, float At)>();
        for (int i = 0; i < LiftPads.Length; i++)
        {
            e = Range($"lift pad {i + 1} force", LiftPads[i].Force, 0, 200000) ?? Range($"lift pad {i + 1} length", LiftPads[i].Length, 1, 30);
            if (e is not null) return e;
            checks.Add(($"lift pad {i + 1}", LiftPads[i].At));
        }
        for (int i = 0; i < Rolls.Length; i++)
        {
            var r = Rolls[i];
            foreach (var (axis, v) in new[] { ("x", r.X), ("y", r.Y), ("z", r.Z) })
                if ((e = Range($"roll {i + 1} {axis}", v, -1080, 1080)) is not null) return e;
            checks.Add(($"roll {i + 1}", r.At));
        }
        for (int i = 0; i < NiceJumps.Length; i++) checks.Add(($"nice jump {i + 1}", NiceJumps[i].At));
        for (int i = 0; i < Scenery.Length; i++)
        {
            if ((e = Range($"scenery {i + 1} count", Scenery[i].Count, 1, 40) ?? Range($"scenery {i + 1} span", Scenery[i].Span, 2, 300)) is not null) return e;
            checks.Add(($"scenery {i + 1}", Scenery[i].At));
        }
        for (int i = 0; i < Arrows.Length; i++) checks.Add(($"arrow {i + 1}", Arrows[i].At));
        foreach (var (what, at) in checks)
        {
            if ((e = Range($"{what} 'at'", at, 0, end)) is not null) return e;
            if (layout.IsGap(at)) return $"{what} at {F(at)} m is over a jump gap";
        }
        return null;
    }
}
