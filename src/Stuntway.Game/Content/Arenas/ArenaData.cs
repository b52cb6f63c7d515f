using System.Globalization;
using System.Text.Json;

namespace Stuntway.Game.Content.Arenas;

/// <summary>An enemy car of an arena: where it starts (metres from the arena's centre), which car it is, its health and how fast it drives.</summary>
public sealed class EnemyData
{
    public float[] At { get; set; } = [0, 0];
    /// <summary>Heading in degrees (0 faces the player's start).</summary>
    public float Yaw { get; set; }
    public int Car { get; set; } = 1;
    public float Health { get; set; } = 100f;
    /// <summary>Scales the enemy's driving speed: below 1 a hesitant driver, above 1 a fierce one.</summary>
    public float Speed { get; set; } = 0.7f;
    /// <summary>Seconds the enemy cruises about between its 6-second ramming runs (0: it never lets up).</summary>
    public float Wander { get; set; } = 6f;
}

/// <summary>A ramp on the arena floor: its foot, its heading, length and height.</summary>
public sealed class RampData
{
    public float[] At { get; set; } = [0, 0];
    public float Yaw { get; set; }
    public float Length { get; set; } = 10f;
    public float Height { get; set; } = 2f;
    public float Width { get; set; } = 6f;
}

/// <summary>A fan-blade hazard on the floor.</summary>
public sealed class BladeData
{
    public float[] At { get; set; } = [0, 0];
    public float Size { get; set; } = 5f;
}

/// <summary>
/// One arena as stored in a data file: a closed bowl (walled floor) or a platform in the sky (no
/// walls, a long fall), its size, the enemies, how many of them must be wrecked, ramps and blades.
/// </summary>
public sealed class ArenaData
{
    public string Name { get; set; } = "";
    public int Difficulty { get; set; } = 1;
    /// <summary>"bowl" or "platform".</summary>
    public string Shape { get; set; } = "bowl";
    /// <summary>Side of the square floor in metres.</summary>
    public float Size { get; set; } = 70f;
    public int EnemiesToKill { get; set; } = 1;
    public EnemyData[] Enemies { get; set; } = [];
    public RampData[] Ramps { get; set; } = [];
    public BladeData[] Blades { get; set; } = [];
    public int ReposChances { get; set; } = 3;

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string? Range(string what, float v, float min, float max) =>
        float.IsFinite(v) && v >= min && v <= max ? null : $"{what} is {F(v)}, it must be between {F(min)} and {F(max)}";

    string? Point(string what, float[] at)
    {
        if (at is not { Length: 2 } || at.Any(v => !float.IsFinite(v))) return $"{what} needs two numbers (x, z)";
        float half = Size / 2 - 3f;
        return MathF.Abs(at[0]) > half || MathF.Abs(at[1]) > half ? $"{what} at ({F(at[0])}, {F(at[1])}) is off the floor (at most {F(half)} from the centre)" : null;
    }

    /// <summary>The first fault of the arena, or null.</summary>
    public string? Validate(int carCount)
    {
        if (string.IsNullOrWhiteSpace(Name)) return "the arena has no name";
        if (Shape is not ("bowl" or "platform")) return $"shape is '{Shape}', it must be 'bowl' or 'platform'";
        string? e = Range("difficulty", Difficulty, 1, 10) ?? Range("size", Size, 30, 200) ?? Range("reposChances", ReposChances, 0, 99);
        if (e is not null) return e;
        if (Enemies.Length == 0) return "the arena has no enemies";
        if ((e = Range("enemiesToKill", EnemiesToKill, 0, Enemies.Length)) is not null) return e;
        for (int i = 0; i < Enemies.Length; i++)
        {
            var en = Enemies[i];
            e = Point($"enemy {i + 1}", en.At) ?? Range($"enemy {i + 1} health", en.Health, 1, 1000) ?? Range($"enemy {i + 1} speed", en.Speed, 0.2f, 1.5f) ?? Range($"enemy {i + 1} wander", en.Wander, 0, 60)
                ?? Range($"enemy {i + 1} car", en.Car, 0, carCount - 1);
            if (e is not null) return e;
        }
        for (int i = 0; i < Ramps.Length; i++)
        {
            var r = Ramps[i];
            e = Point($"ramp {i + 1}", r.At) ?? Range($"ramp {i + 1} length", r.Length, 4, 40) ?? Range($"ramp {i + 1} height", r.Height, 0.5f, 8)
                ?? Range($"ramp {i + 1} width", r.Width, 3, 20);
            if (e is not null) return e;
        }
        for (int i = 0; i < Blades.Length; i++)
            if ((e = Point($"blade {i + 1}", Blades[i].At) ?? Range($"blade {i + 1} size", Blades[i].Size, 2, 12)) is not null) return e;
        return null;
    }

    public static Levels.LoadResult<ArenaData> Parse(string json, string source, int carCount)
    {
        ArenaData? arena;
        try { arena = JsonSerializer.Deserialize<ArenaData>(json, Levels.LevelData.Json); }
        catch (JsonException e) { return Levels.LoadResult<ArenaData>.Fail($"arena file '{source}' is not valid: {Levels.LevelLoader.JsonMessage(e)}"); }
        if (arena is null) return Levels.LoadResult<ArenaData>.Fail($"arena file '{source}' is empty");
        var error = arena.Validate(carCount);
        return error is null ? new(arena, null) : Levels.LoadResult<ArenaData>.Fail($"arena file '{source}': {error}");
    }
}
