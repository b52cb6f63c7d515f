namespace Stuntway.Game.Content.Levels;

/// <summary>One value a piece kind reads from its level-file entry, with the range the loader accepts.</summary>
public sealed record PieceField(string Name, float Min, float Max, string Meaning, Func<PieceData, float> Read);

/// <summary>A kind of track piece as a level author sees it: its name in the file, what it is, and its values.</summary>
public sealed record PieceKind(PieceType Type, string Name, string Description, IReadOnlyList<PieceField> Fields);

/// <summary>
/// The palette of track pieces: every kind a level file may use, with its values and their ranges.
/// The loader checks a piece's values against this table, and a level editor lists it as it is.
/// </summary>
public static class TrackPieces
{
    static PieceField Length(float min, float max) => new("length", min, max, "metres along the road", p => p.Length);
    static PieceField Radius(float min, float max) => new("radius", min, max, "metres", p => p.Radius);
    static readonly PieceField Angle = new("angle", 1, 180, "degrees turned", p => p.Angle);

    public static IReadOnlyList<PieceKind> All { get; } =
    [
        new(PieceType.Straight, "straight", "a flat straight", [Length(1, 500)]),
        new(PieceType.RampUp, "rampUp", "a smooth climb, flat at both ends (slope at most 0.6)", [Length(4, 200), new("height", 0.5f, 30, "metres climbed", p => p.Height)]),
        new(PieceType.RampDown, "rampDown", "a smooth descent, flat at both ends (slope at most 0.6)", [Length(4, 200), new("height", 0.5f, 30, "metres lost", p => p.Height)]),
        new(PieceType.CurveLeft, "curveLeft", "a flat bend to the left", [Radius(8, 500), Angle]),
        new(PieceType.CurveRight, "curveRight", "a flat bend to the right", [Radius(8, 500), Angle]),
        new(PieceType.BankedCurve, "bankedCurve", "a bend tilted towards its inside; direction left or right",
            [Radius(8, 500), Angle, new("bank", 0, 45, "degrees of tilt at the middle", p => p.Bank)]),
        new(PieceType.JumpGap, "jumpGap", "no road; the far side is 0.15 x length lower; not first or last", [Length(1, 30)]),
        new(PieceType.NarrowBridge, "narrowBridge", "a straight narrower than the level's road (width up to the level's roadWidth)",
            [Length(2, 300), new("width", 2.5f, 20, "metres across", p => p.Width)]),
        new(PieceType.BoostPad, "boostPad", "a straight with a glowing pad down its middle that pushes every car on it forward",
            [Length(6, 60), new("boost", 2, 30, "push forward in m/s² while on the pad", p => p.Boost)]),
        new(PieceType.Loop, "loop", "a full vertical loop; the road leaves it beside where it came in (one road width and 2 m to the right)",
            [Radius(8, 16)]),
        new(PieceType.HalfPipe, "halfPipe", "a straight whose sides curve up into walls to ride on, instead of rails",
            [Length(20, 300), new("height", 2, 6, "height of the walls in metres", p => p.Height)]),
        new(PieceType.MovingPlatform, "movingPlatform", "a road slab over open air that slides from side to side on the run's clock",
            [Length(6, 40), new("travel", 0.5f, 4, "metres it slides to each side (at most a third of the road width)", p => p.Travel),
             new("period", 2, 20, "seconds for a swing there and back", p => p.Period)]),
    ];

    public static PieceKind Of(PieceType type) => All.First(k => k.Type == type);

    /// <summary>Pieces that have no solid road under the centre line for the track builder's road mesh.</summary>
    public static bool LeavesGap(PieceType type) => type is PieceType.JumpGap or PieceType.MovingPlatform;
}
