using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// Pictures of pieces and tracks drawn from their own road: the centre line walked by the level
/// layout, seen from above (road grey with white edges, rising road orange, jump gaps as a dotted
/// blue line, a moving platform's slab over its gap in its home place, road with yellow sides), with
/// the height profile along the bottom for pieces that climb or drop. A piece the
/// loader learns later gets its picture the same way, since it is drawn from its layout.
/// </summary>
public static class PiecePicture
{
    static readonly Color32 Back = new(18, 26, 46, 255), Road = new(92, 98, 112, 255), Edge = new(240, 240, 240, 255),
        Climb = new(245, 150, 40, 255), Gap = new(120, 190, 255, 255), Profile = new(255, 200, 60, 255), Start = new(80, 220, 120, 255), Finish = new(255, 255, 255, 255),
        Hazard = new(250, 200, 20, 255);

    /// <summary>A picture of one piece, entering from the bottom of the picture.</summary>
    public static Texture2D Of(PieceData piece, float roadWidth = EditorTrack.DefaultRoadWidth, int size = 96)
    {
        var level = new LevelData { Name = "picture", RoadWidth = roadWidth, Pieces = [piece] };
        return Draw(TrackLayout.Compute(level), size, "Piece_" + piece.Type, false);
    }

    /// <summary>A picture of a whole track, with the start in green and the finish in white.</summary>
    public static Texture2D Of(LevelData level, int size = 128) => Draw(TrackLayout.Compute(level), size, "Track_" + level.Name, true);

    static Texture2D Draw(TrackLayout layout, int size, string name, bool ends)
    {
        var tex = new Texture2D(size, size, name);
        tex.Fill(Back);
        var s = layout.Samples;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        float lowY = float.MaxValue, highY = float.MinValue;
        foreach (var p in s)
        {
            var xz = new Vector2(p.Position.X, p.Position.Z);
            min = Vector2.Min(min, xz - new Vector2(p.Width)); max = Vector2.Max(max, xz + new Vector2(p.Width));
            lowY = MathF.Min(lowY, p.Position.Y); highY = MathF.Max(highY, p.Position.Y);
        }
        bool climbs = highY - lowY > 0.4f;
        int band = climbs ? size / 4 : 0;
        float span = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = (size - 8 - band) / MathF.Max(span, 1f);
        var centre = (min + max) / 2f;
        // Row 0 is the bottom: the road's -Z (its forward) points up the picture.
        Vector2 ToPixel(Vector3 p) => new(size / 2f + (p.X - centre.X) * scale, band + (size - band) / 2f - (p.Z - centre.Y) * scale);

        // The white edges first, then the road over them, so the road reads as one band.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 1; i < s.Count; i++)
            {
                var a = ToPixel(s[i - 1].Position); var b = ToPixel(s[i].Position);
                float half = MathF.Max(1.5f, s[i].Width * scale / 2f);
                bool up = MathF.Abs(s[i].Forward.Y) > 0.05f;
                if (s[i].Gap) { if (pass == 1) Dotted(tex, a, b, Gap); continue; }
                if (pass == 0) Line(tex, a, b, half + 1.5f, Edge);
                else Line(tex, a, b, half, up ? Climb : Road);
            }
        Slabs(tex, layout, ToPixel, scale);
        if (ends)
        {
            Line(tex, ToPixel(s[0].Position), ToPixel(s[Math.Min(2, s.Count - 1)].Position), 3f, Start);
            Line(tex, ToPixel(s[^Math.Min(3, s.Count)].Position), ToPixel(s[^1].Position), 3f, Finish);
        }
        if (climbs)
        {
            float length = MathF.Max(layout.Length, 1f);
            for (int i = 1; i < s.Count; i++)
            {
                var a = new Vector2(4 + s[i - 1].Distance / length * (size - 8), 3 + (s[i - 1].Position.Y - lowY) / (highY - lowY) * (band - 6));
                var b = new Vector2(4 + s[i].Distance / length * (size - 8), 3 + (s[i].Position.Y - lowY) / (highY - lowY) * (band - 6));
                if (!s[i].Gap) Line(tex, a, b, 1.2f, Profile);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Each moving platform's slab, as long as its gap less the clearance and as wide as the road, over the dotted gap.</summary>
    static void Slabs(Texture2D tex, TrackLayout layout, Func<Vector3, Vector2> toPixel, float scale)
    {
        foreach (var span in layout.Pieces.Where(p => p.Type == PieceType.MovingPlatform))
        {
            var mid = layout.At((span.Start + span.End) / 2f);
            var centre = toPixel(mid.Position);
            var along = toPixel(mid.Position + mid.Forward) - centre;
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector2.Normalize(along);
            float halfLength = (span.End - span.Start - PieceBuilder.PlatformClearance) / 2f * scale, halfWidth = MathF.Max(1.5f, mid.Width * scale / 2f);
            Box(tex, centre, along, halfLength, halfWidth + 1.5f, Hazard);
            Box(tex, centre, along, halfLength - 1.5f, halfWidth, Road);
        }
    }

    /// <summary>A filled rectangle about a centre, its length along a unit direction.</summary>
    static void Box(Texture2D tex, Vector2 centre, Vector2 along, float halfLength, float halfWidth, Color32 c)
    {
        var across = new Vector2(-along.Y, along.X);
        int r = (int)MathF.Ceiling(MathF.Sqrt(halfLength * halfLength + halfWidth * halfWidth));
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var d = new Vector2(dx, dy);
                if (MathF.Abs(Vector2.Dot(d, along)) <= halfLength && MathF.Abs(Vector2.Dot(d, across)) <= halfWidth)
                    tex.SetPixel((int)(centre.X + dx), (int)(centre.Y + dy), c);
            }
    }

    static void Dotted(Texture2D tex, Vector2 a, Vector2 b, Color32 c)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 6f));
        for (int k = 0; k <= steps; k += 1) Line(tex, Vector2.Lerp(a, b, k / (float)steps), Vector2.Lerp(a, b, k / (float)steps), 2f, c);
    }

    /// <summary>A thick line: discs along the segment.</summary>
    static void Line(Texture2D tex, Vector2 a, Vector2 b, float radius, Color32 c)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b)));
        int r = (int)MathF.Ceiling(radius);
        for (int k = 0; k <= steps; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)steps);
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                    if (dx * dx + dy * dy <= radius * radius) tex.SetPixel((int)(p.X + dx), (int)(p.Y + dy), c);
        }
    }
}
