using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Stuntway.Game.Content.Levels;

/// <summary>The kinds of track piece a level is laid from, in driving order.</summary>
public enum PieceType
{
    Straight,
    RampUp,
    RampDown,
    CurveLeft,
    CurveRight,
    BankedCurve,
    JumpGap,
    NarrowBridge,
    BoostPad,
    Loop,
    HalfPipe,
    MovingPlatform,
}

/// <summary>One track piece. Which values count depends on the kind (see docs/levels.md).</summary>
public sealed class PieceData
{
    public PieceType Type { get; set; }
    /// <summary>Length along the road in metres (straights, ramps, gaps, bridges).</summary>
    public float Length { get; set; }
    /// <summary>Height gained (ramp up) or lost (ramp down) in metres.</summary>
    public float Height { get; set; }
    /// <summary>Curve radius in metres and the angle turned, in degrees.</summary>
    public float Radius { get; set; }
    public float Angle { get; set; }
    /// <summary>Banked curves: tilt of the road towards the inside, in degrees; the direction is "left" or "right".</summary>
    public float Bank { get; set; }
    public string Direction { get; set; } = "right";
    /// <summary>Road width of a narrow bridge (other pieces use the level's width).</summary>
    public float Width { get; set; }
    /// <summary>Boost pads: the push forward while a car is on the pad, in m/s².</summary>
    public float Boost { get; set; }
    /// <summary>Moving platforms: how far the platform slides to each side (m) and how long one swing lasts (s).</summary>
    public float Travel { get; set; }
    public float Period { get; set; }
}

/// <summary>Something placed along the road: metres from the start, metres to the right of the centre line.</summary>
public sealed class PlacementData
{
    public float At { get; set; }
    public float Offset { get; set; }
}

/// <summary>The start cut scene: a camera flight through points (metres, in the level's space) in two variants.</summary>
public sealed class CutSceneData
{
    public float Duration { get; set; } = 5f;
    public float DurationB { get; set; } = 4f;
    public float[][] Path { get; set; } = [];
    public float[][] PathB { get; set; } = [];
}

/// <summary>
/// The times (seconds from the end of the countdown to the finish) a run must beat for each medal;
/// the author time is the autopilot's own run and stays hidden until it is beaten.
/// </summary>
public sealed class MedalData
{
    public float Bronze { get; set; }
    public float Silver { get; set; }
    public float Gold { get; set; }
    public float Author { get; set; }
}

/// <summary>
/// A computer-driven opponent of a Multiplayer map: which car, where it stands at the start (metres
/// right of the centre line, metres behind the start line) and how fast it dares to drive (its
/// driver's speed factor, 1 = the target speeds of the road).
/// </summary>
public sealed class OpponentData
{
    public int Car { get; set; }
    public float Offset { get; set; }
    public float Back { get; set; }
    public float Skill { get; set; } = 0.8f;
}

/// <summary>One level as stored in a data file.</summary>
public sealed class LevelData
{
    public string Name { get; set; } = "";
    public int Difficulty { get; set; } = 1;
    public float RoadWidth { get; set; } = 9f;
    public float RailHeight { get; set; } = 0.8f;
    public PieceData[] Pieces { get; set; } = [];
    public PlacementData[] Gems { get; set; } = [];
    public PlacementData[] Checkpoints { get; set; } = [];
    public CutSceneData? CutScene { get; set; }
    public float WaypointSpacing { get; set; } = 8f;
    public int ReposChances { get; set; } = 3;
    /// <summary>Medal times; a level without them awards no medals.</summary>
    public MedalData? Medals { get; set; }
    /// <summary>Multiplayer maps: the opponents that race the player (at most two carry flags).</summary>
    public OpponentData[] Opponents { get; set; } = [];
    public StuntData Stunts { get; set; } = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        // The generated descriptions first; any other type read with these options falls back to reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameDataJson.Default, new DefaultJsonTypeInfoResolver()),
    };
}
