using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The livery unwrap of a lofted body. Each part is measured along the surface in metres: a side
/// by the distance along the body (u) and round the section from the top of the side (v), the top
/// across the car (u) and along it from the rear (v), the underside and the two ends flat. Each
/// part is oriented as a viewer facing it sees it (never mirrored), so a sticker reads the right
/// way round everywhere. <see cref="Pack"/> lays the parts in rows, apart by a gutter, at the
/// largest single scale that fits the texture: one texel per metre everywhere.
/// </summary>
public sealed class CarLoftUv
{
    public const float Gutter = 0.01f;

    /// <summary>A part of the shell: its cells (station, ring cell) and each grid point's place in metres.</summary>
    public sealed record Part(string Name, List<(int S, int K)> Cells, Func<int, int, Vector2> Raw);

    /// <summary>A placed part: its rectangle in the texture, and how its metres map there.</summary>
    public sealed record Patch(string Name, Rect Rect, Vector2 Min, float Scale)
    {
        public Vector2 Place(Vector2 raw) => new(Rect.X + (raw.X - Min.X) * Scale, Rect.Y + (raw.Y - Min.Y) * Scale);
    }

    public readonly List<Part> Parts = [];

    public CarLoftUv(CarSections sec)
    {
        int n = sec.Stations, ring = CarSections.RingPoints;
        var along = new float[n + 1, ring];
        var round = new float[n + 1, ring];
        for (int k = 0; k < ring; k++)
            for (int s = 1; s <= n; s++) along[s, k] = along[s - 1, k] + Vector3.Distance(sec.Points[s, k], sec.Points[s - 1, k]);
        for (int s = 0; s <= n; s++)
            for (int k = 1; k < ring; k++) round[s, k] = round[s, k - 1] + Vector3.Distance(sec.Points[s, k], sec.Points[s, k - 1]);
        int last = CarSections.RingCells - 1, mid = CarSections.HalfPoints - 1;
        int la = CarSections.LeftSideAnchor, ra = CarSections.RightSideAnchor;
        Parts.Add(new("underside", Cells(n, 0, 0).Concat(Cells(n, last, last)).ToList(), (s, k) => new(sec.Points[s, k].X, sec.Points[s, k].Z)));
        // Along the body every point of a station takes the distance of one line through the part
        // (a side's shoulder, the top's middle), so no cell can fold over its neighbour where the
        // wheel arches or the cabin make lines run longer.
        Parts.Add(new("left", Cells(n, 1, CarSections.LeftWindowCell), (s, k) => new(along[s, la], round[s, k] - round[s, la])));
        Parts.Add(new("top", Cells(n, CarSections.LeftWindowCell + 1, CarSections.RightWindowCell - 1), (s, k) => new(round[s, k] - round[s, mid], along[n, mid] - along[s, mid])));
        Parts.Add(new("right", Cells(n, CarSections.RightWindowCell, last - 1), (s, k) => new(along[n, ra] - along[s, ra], round[s, ra] - round[s, k])));
    }

    static List<(int, int)> Cells(int stations, int fromCell, int toCell)
    {
        var list = new List<(int, int)>();
        for (int s = 0; s < stations; s++)
            for (int k = fromCell; k <= toCell; k++) list.Add((s, k));
        return list;
    }

    /// <summary>Rows of parts, tallest first, at the largest scale (found by halving) where every row fits.</summary>
    public static List<Patch> Pack(string[] names, IReadOnlyList<(Vector2 Min, Vector2 Max)> bounds)
    {
        var order = Enumerable.Range(0, names.Length).OrderByDescending(i => bounds[i].Max.Y - bounds[i].Min.Y).ToArray();
        float lo = 0, hi = 1;
        while (Layout(order, bounds, hi) is not null) hi *= 2;
        for (int i = 0; i < 40; i++)
        {
            float m = (lo + hi) / 2;
            if (Layout(order, bounds, m) is null) hi = m; else lo = m;
        }
        var places = Layout(order, bounds, lo)!;
        return Enumerable.Range(0, names.Length).Select(i =>
        {
            var size = (bounds[i].Max - bounds[i].Min) * lo;
            return new Patch(names[i], new Rect(places[i].X, places[i].Y, size.X, size.Y), bounds[i].Min, lo);
        }).ToList();
    }

    static Vector2[]? Layout(int[] order, IReadOnlyList<(Vector2 Min, Vector2 Max)> bounds, float scale)
    {
        var at = new Vector2[order.Length];
        float x = Gutter, y = Gutter, rowHeight = 0;
        foreach (int i in order)
        {
            var size = (bounds[i].Max - bounds[i].Min) * scale;
            if (x + size.X + Gutter > 1 && x > Gutter) { y += rowHeight + Gutter; x = Gutter; rowHeight = 0; }
            if (x + size.X + Gutter > 1 || y + size.Y + Gutter > 1) return null;
            at[i] = new Vector2(x, y);
            x += size.X + Gutter;
            rowHeight = MathF.Max(rowHeight, size.Y);
        }
        return at;
    }
}
