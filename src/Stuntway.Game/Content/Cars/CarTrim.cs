/*
 * Builds the unpainted trim of a car as a single mesh placed around its lofted body. Build
 * measures the nose, tail and middle rings of the sections, adds the common strips, then tests
 * each flag of the shape's extras and appends the pieces for it; Wings and Fenders append to the
 * same builder. Everything is in the car's space, with X across and mirrored about 0, Y up, and Z
 * growing from the front to the rear. The pieces are fixed once built and don't follow the wheels.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The dark and metal parts around a lofted body, in one mesh: grille and bumper strips on every
/// car, and what the style adds (spoiler, roll cage, formula wings, tail fins, fenders with
/// running boards, bull bar, load bed, cargo box). Not paintable: the livery stays on the body.
/// </summary>
public static class CarTrim
{
    static readonly Color32 Black = new(22, 23, 27, 255), Grey = new(70, 72, 80, 255), Metal = new(175, 178, 186, 255), Box = new(225, 226, 230, 255);

    public static Mesh Build(CarSections sec, CarShape shape, CarData car)
    {
        var b = new CarMeshBuilder();
        int n = sec.Stations;
        // Ring 0 is the nose and ring n the rear. Point 4 lies on the side where X is negative, so
        // the sign is flipped to give a positive half width.
        float frontW = -sec.Points[0, 4].X, rearW = -sec.Points[n, 4].X;
        float frontLow = sec.Points[0, 0].Y, rearLow = sec.Points[n, 0].Y;
        float frontTop = sec.Points[0, 8].Y;
        // Grille under the nose, bumper strips low at both ends.
        if (shape.Style is not ("formula" or "fantasy"))
            b.Box(new Vector3(0, frontLow + (frontTop - frontLow) * 0.38f, sec.Front + 0.01f), new Vector3(frontW * 0.75f, (frontTop - frontLow) * 0.32f, 0.04f), Black);
        // Box takes full sizes while frontW is a half width, so 1.9 covers 95% of the nose: a half
        // width of 0.8 gives a strip 1.52 long on a nose of 1.6.
        b.Box(new Vector3(0, frontLow + 0.05f, sec.Front + 0.02f), new Vector3(frontW * 1.9f, 0.1f, 0.08f), Grey);
        b.Box(new Vector3(0, rearLow + 0.05f, sec.Rear - 0.02f), new Vector3(rearW * 1.9f, 0.1f, 0.08f), Grey);

        float top = CarLights.MaxY(sec);
        var extras = shape.Extras;
        // Multiplied before dividing, as whole-number division drops the remainder: 24 stations
        // give 21, where n / 10 * 9 would give 18. Measuring ahead of the last ring matters
        // because profiles can fall steeply there; the sports belt goes from 1.05 at 0.9 to 0.75
        // at 1.
        int tail = n * 9 / 10;
        float tailBelt = sec.Points[tail, 8].Y, tailZ = sec.Points[tail, 0].Z, tailW = -sec.Points[tail, 4].X;
        if ((extras & CarExtras.Spoiler) != 0)
        {
            float h = tailBelt + 0.26f;
            b.Plate(new Vector3(0, h, tailZ + 0.05f), new Vector3(tailW * 1.9f, 0.05f, 0.34f), Black, -8);
            foreach (var s in new[] { -1f, 1f })
            {
                // The post's foot starts 0.02 below the belt so no gap shows, and its top ends at
                // the blade's centre.
                b.Tube(new Vector3(s * tailW * 0.6f, tailBelt - 0.02f, tailZ), new Vector3(s * tailW * 0.6f, h, tailZ + 0.05f), 0.06f, Black, 4);
                // 0.95 is half the blade's 1.9, which puts these end plates on its tips; change
                // both together.
                b.Box(new Vector3(s * tailW * 0.95f, h + 0.02f, tailZ + 0.05f), new Vector3(0.03f, 0.16f, 0.38f), Black);
            }
        }
        var cab = car.Cabin;
        // Offset is the box's centre, so the roof is half the height above it: an offset of 0.9
        // and a height of 0.6 give 1.2.
        float cabW = cab.Size[0] / 2, cabTop = cab.Offset[1] + cab.Size[1] / 2;
        if ((extras & CarExtras.RollCage) != 0)
        {
            float belt = sec.Points[n / 2, 8].Y;
            foreach (var z in new[] { sec.CabinFront, sec.CabinRear })
            {
                // The legs lean in from the full cabin width to 0.9 of it. The cross bars and side
                // rails use the same 0.9 and must change with it to keep the joints closed.
                foreach (var s in new[] { -1f, 1f }) b.Tube(new Vector3(s * cabW, belt, z), new Vector3(s * cabW * 0.9f, cabTop, z), 0.07f, Metal);
                b.Tube(new Vector3(-cabW * 0.9f, cabTop, z), new Vector3(cabW * 0.9f, cabTop, z), 0.07f, Metal);
            }
            foreach (var s in new[] { -1f, 1f }) b.Tube(new Vector3(s * cabW * 0.9f, cabTop, sec.CabinFront), new Vector3(s * cabW * 0.9f, cabTop, sec.CabinRear), 0.07f, Metal);
            // A diagonal braces the rear hoop from one foot to the opposite top corner.
            b.Tube(new Vector3(-cabW, belt, sec.CabinRear), new Vector3(cabW * 0.9f, cabTop, sec.CabinRear), 0.06f, Metal);
            b.Tube(new Vector3(0, cabTop, sec.CabinRear), new Vector3(0, belt, sec.Rear - 0.2f), 0.06f, Metal);
        }
        if ((extras & CarExtras.Wings) != 0) Wings(b, sec, car, top);
        if ((extras & CarExtras.Fins) != 0)
            foreach (var s in new[] { -1f, 1f })
            {
                var root = new Vector3(s * tailW * 0.7f, tailBelt, tailZ - 0.5f);
                b.Tube(root, new Vector3(s * tailW * 0.78f, tailBelt + 0.5f, sec.Rear + 0.1f), 0.07f, Black);
                b.Plate(new Vector3(s * tailW * 0.74f, tailBelt + 0.2f, tailZ - 0.1f), new Vector3(0.04f, 0.42f, 0.7f), Grey, -35);
            }
        if ((extras & CarExtras.Fenders) != 0) Fenders(b, sec, car);
        if ((extras & CarExtras.BullBar) != 0)
        {
            float z = sec.Front - 0.14f, y0 = frontLow + 0.05f, y1 = frontTop + 0.05f;
            // s already carries the 0.6 share of the half width, matching the ends of the two
            // cross bars.
            foreach (var s in new[] { -0.6f, 0.6f }) b.Tube(new Vector3(s * frontW, y0, z), new Vector3(s * frontW, y1, z), 0.07f, Metal);
            b.Tube(new Vector3(-0.6f * frontW, y1, z), new Vector3(0.6f * frontW, y1, z), 0.07f, Metal);
            b.Tube(new Vector3(-0.6f * frontW, (y0 + y1) / 2, z), new Vector3(0.6f * frontW, (y0 + y1) / 2, z), 0.06f, Metal);
        }
        if ((extras & CarExtras.Bed) != 0)
        {
            // The floor box is 0.02 thick and centred 0.005 above the sampled surface, so its top
            // stands 0.015 clear and its underside is sunk 0.005.
            float z0 = sec.CabinRear + 0.15f, z1 = sec.Rear - 0.06f, y = sec.Points[n - 2, 13].Y + 0.005f;
            b.Box(new Vector3(0, y, (z0 + z1) / 2), new Vector3(rearW * 1.8f, 0.02f, z1 - z0), Black);
            foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * rearW * 0.93f, y + 0.08f, (z0 + z1) / 2), new Vector3(0.07f, 0.16f, z1 - z0), Grey);
            b.Box(new Vector3(0, y + 0.08f, z1 - 0.03f), new Vector3(rearW * 1.86f, 0.16f, 0.07f), Grey);
        }
        if ((extras & CarExtras.Cargo) != 0)
        {
            // The box starts 0.05 below the sampled surface, so its bottom edge is hidden in the
            // body.
            float z0 = sec.CabinRear + 0.25f, z1 = sec.Rear - 0.03f, y0 = sec.Points[n - 2, 13].Y - 0.05f, y1 = cabTop + 0.25f;
            b.Box(new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(rearW * 2f, y1 - y0, z1 - z0), Box);
            // Slightly wider and 0.02 longer than the cargo box, so the skirt's faces stand
            // outside the box's and don't flicker against them.
            b.Box(new Vector3(0, y0 + 0.06f, (z0 + z1) / 2), new Vector3(rearW * 2.02f, 0.12f, z1 - z0 + 0.02f), Grey);
        }
        return b.Finish("Trim");
    }

    static void Wings(CarMeshBuilder b, CarSections sec, CarData car, float top)
    {
        // Half the span over the outer faces of the front wheels: a wheel at X 0.8 and 0.3 wide
        // gives 0.95, and a front wing 1.9 across.
        float track = MathF.Abs(car.Wheels.Positions[0][0]) + car.Wheels.Width / 2;
        float low = sec.Points[0, 0].Y + 0.02f;
        b.Plate(new Vector3(0, low, sec.Front + 0.15f), new Vector3(track * 2f, 0.035f, 0.45f), Black, 4);
        b.Plate(new Vector3(0, low + 0.07f, sec.Front + 0.3f), new Vector3(track * 1.9f, 0.03f, 0.22f), Grey, 14);
        float rz = sec.Rear - 0.15f, ry = top + 0.22f;
        b.Plate(new Vector3(0, ry, rz), new Vector3(track * 1.3f, 0.04f, 0.45f), Black, -10);
        foreach (var s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s * track * 1.0f, low + 0.06f, sec.Front + 0.2f), new Vector3(0.03f, 0.16f, 0.5f), Black);
            // 0.65 is half the rear wing's 1.3, so these plates close its ends; they reach from
            // 0.32 below the wing's centre to 0.08 above it.
            b.Box(new Vector3(s * track * 0.65f, ry - 0.12f, rz), new Vector3(0.03f, 0.4f, 0.55f), Black);
        }
        b.Tube(new Vector3(0, sec.Points[sec.Stations, 8].Y, rz), new Vector3(0, ry, rz), 0.08f, Black, 4);
    }

    static void Fenders(CarMeshBuilder b, CarSections sec, CarData car)
    {
        float r = car.Wheels.Radius + 0.06f, half = car.Wheels.Width / 2 + 0.05f;
        // Taken from the body's offset, so all the fenders share one height whatever the wheels'
        // own positions say.
        float centreY = car.Body.Offset[1] - 0.18f;
        foreach (var p in car.Wheels.Positions)
        {
            float x = p[0], z = p[2];
            // Half a ring of plates over the wheel, from behind round to the front.
            const int parts = 7;
            for (int i = 0; i < parts; i++)
            {
                // Angle 0 points to the rear, a half turn of pi to the front, with the top between
                // them; each of the seven plates covers about 26 degrees.
                float a0 = MathF.PI * i / parts, a1 = MathF.PI * (i + 1) / parts;
                var p0 = new Vector3(x, centreY + MathF.Sin(a0) * r, z + MathF.Cos(a0) * r);
                var p1 = new Vector3(x, centreY + MathF.Sin(a1) * r, z + MathF.Cos(a1) * r);
                var outward = Vector3.Normalize(new Vector3(0, MathF.Sin((a0 + a1) / 2), MathF.Cos((a0 + a1) / 2)));
                b.Quad(p0 - Vector3.UnitX * half, p0 + Vector3.UnitX * half, p1 + Vector3.UnitX * half, p1 - Vector3.UnitX * half, outward, Black);
                // The same corners with the normal reversed give the thin plate a grey inner face.
                b.Quad(p0 - Vector3.UnitX * half, p0 + Vector3.UnitX * half, p1 + Vector3.UnitX * half, p1 - Vector3.UnitX * half, -outward, Grey);
            }
        }
        // Running boards between the wheels on each side.
        float front = car.Wheels.Positions[0][2] + r, rear = car.Wheels.Positions[2][2] - r;
        // The length is what remains between the fender rings: wheels at Z -1.2 and 1.3 with r 0.4
        // leave -0.8 to 0.9, a board 1.7 long. Both sides use wheel 0's distance from the centre.
        foreach (var s in new[] { -1f, 1f })
            b.Box(new Vector3(s * MathF.Abs(car.Wheels.Positions[0][0]), centreY - 0.02f, (front + rear) / 2), new Vector3(half * 2, 0.04f, rear - front), Black);
        _ = sec;
    }
}
