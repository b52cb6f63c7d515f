using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>A lofted car body: the paintable shell, its glass, and where each part of the shell lies in the livery.</summary>
public sealed record LoftedBody(Mesh Body, Mesh Glass, IReadOnlyList<CarLoftUv.Patch> Patches);

/// <summary>
/// Lofts a car's body through its <see cref="CarSections"/>: the grid between neighbouring
/// sections becomes the shell, closed by a flat cap at each end. The cells of the cabin's sides
/// and of the windscreen and rear window go into the glass instead, so the shell has openings
/// there and a sticker is never painted under the glass. The shell is cut into six parts for the
/// livery (underside, left side, top, right side, front, back), each unwrapped along the surface
/// and packed at one scale by <see cref="CarLoftUv"/>. Degenerate cells (where the cabin or a
/// wheel well folds flat) are left out.
/// </summary>
public static class CarLoft
{
    public static LoftedBody Build(CarData car, CarShape shape, Color32 colour, int stations = 40)
    {
        var sec = new CarSections(car, shape, stations);
        var normals = GridNormals(sec);
        var uv = new CarLoftUv(sec);
        var body = new CarMeshParts(colour);
        var glass = new CarMeshParts(new Color32(255, 255, 255, 255));
        int n = sec.Stations;
        for (int p = 0; p < uv.Parts.Count; p++)
        {
            var part = uv.Parts[p];
            body.BeginPatch(p);
            foreach (var (s, k) in part.Cells)
                if (!IsGlass(sec, s, k)) body.Cell(sec, normals, s, k, Group(k), part.Raw);
        }
        glass.BeginPatch(0);
        for (int s = 0; s < n; s++)
            for (int k = 0; k < CarSections.RingCells; k++)
                if (IsGlass(sec, s, k)) glass.Cell(sec, normals, s, k, Group(k), null);
        body.BeginPatch(uv.Parts.Count);
        body.Cap(sec, 0, -Vector3.UnitZ, p => new Vector2(-p.X, p.Y));
        body.BeginPatch(uv.Parts.Count + 1);
        body.Cap(sec, n, Vector3.UnitZ, p => new Vector2(p.X, p.Y));
        var packed = CarLoftUv.Pack([.. uv.Parts.Select(p => p.Name), "front", "back"], body.Bounds);
        body.Place(packed);
        return new LoftedBody(body.Finish("Body"), glass.Finish("Glass"), packed);
    }

    /// <summary>Side windows where the cabin stands more than half its height; windscreen and rear window on its slopes.</summary>
    public static bool IsGlass(CarSections sec, int s, int k)
    {
        float f0 = sec.Cabin[s], f1 = sec.Cabin[s + 1];
        if (k is CarSections.LeftWindowCell or CarSections.RightWindowCell)
            return MathF.Min(f0, f1) >= 0.55f;
        if (Array.IndexOf(CarSections.TopMiddleCells, k) < 0 && Array.IndexOf(CarSections.TopMiddleCells, CarSections.RingCells - 1 - k) < 0) return false;
        // The slopes: rising or falling between the two stations, clear of the bonnet and the roof.
        return MathF.Min(f0, f1) > 0.1f && MathF.Max(f0, f1) < 0.999f && MathF.Abs(f0 - f1) > 1e-4f;
    }

    static int Group(int cell)
    {
        int g = 0;
        foreach (var c in CarSections.Creases) if (cell >= c) g++;
        return g == CarSections.Creases.Length ? 0 : g; // the last underside cell joins the first
    }

    /// <summary>Per cell corner: the normal averaged over the neighbouring cells on the same side of any crease.</summary>
    static Vector3[,,] GridNormals(CarSections sec)
    {
        int n = sec.Stations, cells = CarSections.RingCells;
        var face = new Vector3[n, cells];
        for (int s = 0; s < n; s++)
            for (int k = 0; k < cells; k++)
            {
                var p = sec.Points;
                var d1 = p[s + 1, k + 1] - p[s, k];
                var d2 = p[s, k + 1] - p[s + 1, k];
                face[s, k] = Vector3.Cross(d1, d2); // twice the cell's area along its outward normal
            }
        var result = new Vector3[n, cells, 4];
        for (int s = 0; s < n; s++)
            for (int k = 0; k < cells; k++)
            {
                int g = Group(k);
                (int ds, int dk)[] corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
                for (int c = 0; c < 4; c++)
                {
                    int vs = s + corners[c].ds, vk = k + corners[c].dk;
                    var sum = Vector3.Zero;
                    for (int a = vs - 1; a <= vs; a++)
                        for (int b = vk - 1; b <= vk; b++)
                        {
                            if (a < 0 || a >= n) continue;
                            int kb = (b + cells) % cells;
                            if (Group(kb) == g) sum += face[a, kb];
                        }
                    result[s, k, c] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
                }
            }
        return result;
    }
}
