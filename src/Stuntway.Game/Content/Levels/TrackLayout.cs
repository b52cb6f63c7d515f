using System.Numerics;

namespace Stuntway.Game.Content.Levels;

/// <summary>A point of the road's centre line with the road's frame there.</summary>
public readonly record struct TrackSample(float Distance, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Width, bool Gap)
{
    public Quaternion Rotation => Stuntway.Engine.Core.EngineMath.LookRotation(Forward, Up);
}

/// <summary>Where one piece of a level lies along the centre line, in metres from the start.</summary>
public readonly record struct PieceSpan(int Index, PieceType Type, PieceData Piece, float Start, float End)
{
    public bool Holds(float distance) => distance >= Start && distance < End;
}

/// <summary>
/// The centre line of a level, walked piece by piece from the level's origin, heading along -Z
/// (away from the world origin once the level is placed ahead of it). Samples are about 2 m apart.
/// </summary>
public sealed class TrackLayout
{
    const float Step = 2f;
    readonly List<TrackSample> samples;
    readonly List<PieceSpan> spans;

    TrackLayout(List<TrackSample> samples, List<PieceSpan> spans) { this.samples = samples; this.spans = spans; }

    public IReadOnlyList<TrackSample> Samples => samples;
    /// <summary>Every piece with where it starts and ends along the road, in driving order.</summary>
    public IReadOnlyList<PieceSpan> Pieces => spans;

    /// <summary>The piece the road is made of at a distance, or null past the end.</summary>
    public PieceSpan? PieceAt(float distance)
    {
        foreach (var p in spans) if (p.Holds(distance)) return p;
        return null;
    }
    public float Length => samples[^1].Distance;

    /// <summary>
    /// The same road with only the samples its collision surface needs: flat straight runs merged,
    /// curves, crests and a gap's edges kept (see <see cref="Track.CollisionSamples"/>).
    /// </summary>
    public TrackLayout ForColliders()
    {
        bool Gap(int i) => i >= 0 && i < samples.Count && samples[i].Gap;
        // A span never crosses from one piece into the next: pieces such as the half-pipe draw
        // their own cross-section, chosen by the piece under the span's middle.
        bool PieceEdge(int i) => spans.Exists(p => MathF.Abs(p.Start - samples[i].Distance) < 1e-3f);
        var keep = Track.CollisionSamples.Keep(0, samples.Count - 1,
            i => (samples[i].Position - samples[i].Right * samples[i].Width / 2, samples[i].Position + samples[i].Right * samples[i].Width / 2),
            i => Gap(i) || Gap(i - 1) || Gap(i + 1) || PieceEdge(i));
        return new TrackLayout(keep.ConvertAll(i => samples[i]), spans);
    }

    public static TrackLayout Compute(LevelData level)
    {
        var list = new List<TrackSample>();
        var pos = Vector3.Zero;
        float yaw = 0f, dist = 0f;
        list.Add(Make(0f, pos, yaw, 0f, 0f, level.RoadWidth, false));
        var spans = new List<PieceSpan>();
        for (int index = 0; index < level.Pieces.Length; index++)
        {
            var p = level.Pieces[index];
            float width = p.Type == PieceType.NarrowBridge ? p.Width : level.RoadWidth;
            bool gap = TrackPieces.LeavesGap(p.Type);
            float from = dist;
            switch (p.Type)
            {
                case PieceType.Loop:
                    pos = Loop(list, p.Radius, level.RoadWidth + 2f, pos, yaw, ref dist, width);
                    break;
                case PieceType.CurveLeft or PieceType.CurveRight or PieceType.BankedCurve:
                {
                    float sign = p.Type == PieceType.CurveLeft || (p.Type == PieceType.BankedCurve && p.Direction == "left") ? -1f : 1f;
                    float turn = p.Angle * MathF.PI / 180f;
                    float arc = p.Radius * turn;
                    int n = Math.Max(2, (int)MathF.Ceiling(arc / Step));
                    float yaw0 = yaw;
                    var start = pos;
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n;
                        float a = yaw0 + sign * turn * t;
                        // Position on the circle whose centre lies to the turning side of the start.
                        var centre = start + Right(yaw0) * sign * p.Radius;
                        pos = centre - Right(a) * sign * p.Radius;
                        pos.Y = start.Y;
                        yaw = a;
                        float bank = p.Type == PieceType.BankedCurve ? sign * p.Bank * MathF.Sin(MathF.PI * t) : 0f;
                        list.Add(Make(dist + arc * t, pos, yaw, 0f, bank, width, false));
                    }
                    dist += arc;
                    break;
                }
                default:
                {
                    float rise = p.Type switch
                    {
                        PieceType.RampUp => p.Height,
                        PieceType.RampDown => -p.Height,
                        // A gap lands a little lower, so a car leaving the lip flat at speed comes down on the far side.
                        PieceType.JumpGap => -0.15f * p.Length,
                        _ => 0f,
                    };
                    int n = Math.Max(1, (int)MathF.Ceiling(p.Length / Step));
                    var start = pos;
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n;
                        float shape = p.Type == PieceType.JumpGap ? t : (1f - MathF.Cos(MathF.PI * t)) / 2f;
                        float slope = p.Type == PieceType.JumpGap ? rise / p.Length : rise * MathF.PI / 2f * MathF.Sin(MathF.PI * t) / p.Length;
                        pos = start + Forward(yaw) * p.Length * t + new Vector3(0f, rise * shape, 0f);
                        list.Add(Make(dist + p.Length * t, pos, yaw, gap ? 0f : slope, 0f, width, gap && i < n));
                    }
                    dist += p.Length;
                    break;
                }
            }
            spans.Add(new PieceSpan(index, p.Type, p, from, dist));
        }
        return new TrackLayout(list, spans);
    }

    /// <summary>
    /// A vertical loop of a radius from the current point, drifting <paramref name="shift"/> metres to
    /// the right on the way round so the road comes down beside where it went up. The road's up
    /// points at the loop's centre all the way; the pen ends heading as it began.
    /// </summary>
    static Vector3 Loop(List<TrackSample> list, float radius, float shift, Vector3 start, float yaw, ref float dist, float width)
    {
        var f = Forward(yaw); var r = Right(yaw); var u = Vector3.UnitY;
        float arc = MathF.Tau * radius;
        int n = Math.Max(8, (int)MathF.Ceiling(arc / Step));
        var pos = start;
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            float drift = shift * (1f - MathF.Cos(a / 2f)) / 2f;
            pos = start + f * radius * MathF.Sin(a) + u * radius * (1f - MathF.Cos(a)) + r * drift;
            var fwd = Vector3.Normalize(f * radius * MathF.Cos(a) + u * radius * MathF.Sin(a) + r * shift / 4f * MathF.Sin(a / 2f));
            var up = -f * MathF.Sin(a) + u * MathF.Cos(a);
            up = Vector3.Normalize(up - fwd * Vector3.Dot(up, fwd));
            var right = Vector3.Cross(fwd, up);
            list.Add(new TrackSample(dist + arc * i / n, pos, fwd, right, up, width, false));
        }
        dist += arc;
        return pos;
    }

    static Vector3 Forward(float yaw) => new(MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
    static Vector3 Right(float yaw) => new(MathF.Cos(yaw), 0f, MathF.Sin(yaw));

    static TrackSample Make(float d, Vector3 pos, float yaw, float slope, float bankDeg, float width, bool gap)
    {
        var fwd = Vector3.Normalize(Forward(yaw) + new Vector3(0f, slope, 0f));
        var right = Right(yaw);
        var up = Vector3.Normalize(Vector3.Cross(right, fwd));
        if (bankDeg != 0f)
        {
            // Tilt towards the inside of the curve: rotate the frame about the forward direction.
            var q = Quaternion.CreateFromAxisAngle(fwd, bankDeg * MathF.PI / 180f);
            right = Vector3.Transform(right, q);
            up = Vector3.Transform(up, q);
        }
        return new TrackSample(d, pos, fwd, right, up, width, gap);
    }

    /// <summary>The road frame at a distance along the centre line (clamped to the track).</summary>
    public TrackSample At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int lo = 0, hi = samples.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (samples[mid].Distance <= distance) lo = mid; else hi = mid;
        }
        var a = samples[lo];
        var b = samples[hi];
        float span = b.Distance - a.Distance;
        float t = span > 0 ? (distance - a.Distance) / span : 0f;
        return new TrackSample(distance, Vector3.Lerp(a.Position, b.Position, t), Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
            Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, t)), Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t)), t < 0.5f ? a.Width : b.Width, b.Gap);
    }

    /// <summary>True when the road has a gap at this distance.</summary>
    public bool IsGap(float distance) => At(distance).Gap;

    /// <summary>The lowest point of the road, for the fall zone below it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in samples)
        {
            min = Vector3.Min(min, s.Position - new Vector3(s.Width));
            max = Vector3.Max(max, s.Position + new Vector3(s.Width));
        }
        return (min, max);
    }
}
