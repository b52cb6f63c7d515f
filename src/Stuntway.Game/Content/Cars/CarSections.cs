using System.Numerics;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The cross-sections a car's body is lofted through, front to rear. Each section is a closed
/// ring of <see cref="RingPoints"/> points in the car's space, starting and ending at the middle
/// of the underside and running up the left side, over the top and down the right side. The left
/// half has, in order: the underside out to the wheel well, the well's wall and roof (flat where
/// no wheel is), a chamfer, the side up to the shoulder, the rounded shoulder, a ledge, the
/// cabin's side up to the rounded roof edge and the middle of the top. Where there is no cabin
/// the cabin's points fold onto the ledge, so every section has the same points and the grid
/// between sections stays regular.
/// </summary>
public sealed class CarSections
{
    public const int HalfPoints = 14, RingPoints = 2 * HalfPoints - 1, RingCells = RingPoints - 1;
    /// <summary>Ring points where the surface folds sharply (the wheel well's edges): normals do not blend across them.</summary>
    public static readonly int[] Creases = [1, 2, 3, RingPoints - 4, RingPoints - 3, RingPoints - 2];
    /// <summary>Ring cells of the cabin's sides (the side windows) and of the top's middle (windscreen, rear window).</summary>
    public const int LeftWindowCell = 9, RightWindowCell = RingCells - 1 - LeftWindowCell;
    public static readonly int[] TopMiddleCells = [12, 13];
    /// <summary>The ring point the side's texture is measured from: the top of the side below the shoulder.</summary>
    public const int LeftSideAnchor = 5, RightSideAnchor = RingPoints - 1 - LeftSideAnchor;

    public readonly int Stations;
    /// <summary>[station, ring point] in car space.</summary>
    public readonly Vector3[,] Points;
    /// <summary>How far the cabin stands at each station: 0 none, 1 the full roof.</summary>
    public readonly float[] Cabin;
    public readonly float Front, Rear, CabinFront, CabinRear;

    public CarSections(CarData car, CarShape shape, int stations = 40)
    {
        Stations = stations;
        Points = new Vector3[stations + 1, RingPoints];
        Cabin = new float[stations + 1];
        var size = V(car.Body.Size); var at = V(car.Body.Offset);
        var cabSize = V(car.Cabin.Size); var cabAt = V(car.Cabin.Offset);
        Front = at.Z - size.Z / 2; Rear = at.Z + size.Z / 2;
        CabinFront = cabAt.Z - cabSize.Z / 2; CabinRear = cabAt.Z + cabSize.Z / 2;
        float boxBottom = at.Y - size.Y / 2, roof = cabAt.Y + cabSize.Y / 2;
        var arches = Arches(car, shape);
        for (int s = 0; s <= stations; s++)
        {
            float t = s / (float)stations;
            float z = Front + t * size.Z;
            float f = shape.OpenTop ? 0 : CabinRise(z, shape);
            Cabin[s] = f;
            var left = Half(shape, t, z, f, size, boxBottom, roof, cabSize.X / 2, arches);
            for (int k = 0; k < HalfPoints; k++)
            {
                Points[s, k] = new Vector3(left[k].X, left[k].Y, z);
                Points[s, RingPoints - 1 - k] = new Vector3(-left[k].X, left[k].Y, z);
            }
        }
    }

    static Vector3 V(float[] a) => new(a[0], a[1], a[2]);

    /// <summary>The cabin's rise: up the windscreen's run to the roof, along it, down the rear window's run.</summary>
    float CabinRise(float z, CarShape shape)
    {
        float rise = (z - (CabinFront - shape.RakeFront)) / MathF.Max(0.01f, shape.RakeFront);
        float fall = ((CabinRear + shape.RakeRear) - z) / MathF.Max(0.01f, shape.RakeRear);
        return Math.Clamp(MathF.Min(rise, fall), 0, 1);
    }

    /// <summary>The wheel arches: each wheel's centre (length, height at rest on its springs), the arch's radius, and the well's inner side.</summary>
    static (List<(float Z, float Y, float R)> Wheels, float Inner) Arches(CarData car, CarShape shape)
    {
        var list = new List<(float, float, float)>();
        float inner = float.MaxValue;
        if (!shape.Arches) return (list, 0);
        float bodyY = car.Body.Offset[1];
        // The wheel hangs below its mount by the travel the car's weight leaves it (the builder's spring and travel).
        float rest = CarBuilder.SuspensionTravel - car.Mass * 9.81f / 4f / CarBuilder.SpringRate;
        foreach (var p in car.Wheels.Positions)
        {
            if (p[0] > 0) continue;
            list.Add((p[2], bodyY - Math.Clamp(rest, 0.02f, CarBuilder.SuspensionTravel), car.Wheels.Radius + shape.ArchClearance));
            inner = MathF.Min(inner, MathF.Abs(p[0]) - car.Wheels.Width / 2 - 0.04f);
        }
        return (list, inner);
    }

    static Vector2[] Half(CarShape shape, float t, float z, float f, Vector3 size, float boxBottom, float roof, float roofHalf,
        (List<(float Z, float Y, float R)> Wheels, float Inner) arches)
    {
        float w = size.X / 2 * CarShape.At(shape.Width, t);
        float y0 = boxBottom + size.Y * CarShape.At(shape.Bottom, t);
        float yb = MathF.Max(y0 + 0.12f, boxBottom + size.Y * CarShape.At(shape.Belt, t));
        float r = MathF.Min(shape.Shoulder, (yb - y0) * 0.4f);
        r = MathF.Min(r, w * 0.4f);
        const float chamfer = 0.025f, ledge = 0.04f, crown = 0.025f;
        float xi = arches.Wheels.Count > 0 ? Math.Clamp(arches.Inner, w * 0.3f, MathF.Max(w * 0.3f, w - chamfer - 0.02f)) : w * 0.6f;
        float a = 0;
        foreach (var (wz, wy, wr) in arches.Wheels)
        {
            float dz = z - wz;
            if (MathF.Abs(dz) < wr) a = MathF.Max(a, wy + MathF.Sqrt(wr * wr - dz * dz) - y0);
        }
        a = Math.Clamp(a, 0, MathF.Max(0, yb - r - chamfer - y0 - 0.015f));
        float g = MathF.Max(0, roof - yb) * f;
        float baseX = w - r - ledge;
        float edgeX = baseX + (MathF.Min(roofHalf, baseX) - baseX) * f;
        float rr = MathF.Min(0.09f, MathF.Min(g * 0.45f, edgeX * 0.45f));
        float cx = edgeX - rr, cy = yb + g - rr;
        const float c45 = 0.7071f;
        float s30 = 0.5f, c30 = 0.8660f;
        return
        [
            new(0, y0),
            new(-xi, y0),
            new(-xi, y0 + a),
            new(-(w - chamfer), y0 + a),
            new(-w, y0 + a + chamfer),
            new(-w, yb - r),
            new(-(w - r + r * c30), yb - r + r * s30),
            new(-(w - r + r * s30), yb - r + r * c30),
            new(-(w - r), yb),
            new(-baseX, yb),
            new(-edgeX, cy),
            new(-(cx + rr * c45), cy + rr * c45),
            new(-cx, yb + g),
            new(0, yb + g + crown * (0.4f + 0.6f * (1 - f))),
        ];
    }
}
