using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The runner's character: a little orange stunt car with a driver, drawn by code in 160x128 cells
/// (facing right, wheels on the cell's ground line): four run frames with turning wheels and a bob,
/// two jump frames nose-up with a nitro flame, two crouch frames with the roof folded and the
/// driver ducked, and two dizzy hit frames.
/// </summary>
internal static class RunnerCarArt
{
    public const int CellW = 160, CellH = 128;
    /// <summary>Pixels of the cell below the wheels' contact line.</summary>
    public const int GroundMargin = 10;
    const float O = 5f;
    static readonly Color Ink = Color.FromHex(0x0D1330);

    public enum Pose { Run, Jump, Crouch, Hit }

    public static readonly (string Name, Pose Pose, float Wheel, float Bob)[] Frames =
    [
        ("run0", Pose.Run, 0, 0), ("run1", Pose.Run, 30, -1.5f), ("run2", Pose.Run, 60, 0), ("run3", Pose.Run, 90, 1.5f),
        ("jump0", Pose.Jump, 0, 0), ("jump1", Pose.Jump, 20, 0),
        ("crouch0", Pose.Crouch, 0, 0), ("crouch1", Pose.Crouch, 60, 0),
        ("hit0", Pose.Hit, 0, 0), ("hit1", Pose.Hit, 0, 1),
    ];

    public static Texture2D Build(out Rect[] cells)
    {
        var tex = new Texture2D(4 * CellW, 3 * CellH, "runner-car");
        cells = new Rect[Frames.Length];
        for (int i = 0; i < Frames.Length; i++)
        {
            int cx = i % 4 * CellW, cy = (2 - i / 4) * CellH;
            var p = new PixelPainter(tex, cx, cy, CellW, CellH);
            var f = Frames[i];
            Draw(p, f.Pose, f.Wheel, f.Bob, i % 2);
            cells[i] = new Rect(cx, cy, CellW, CellH);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A shape seen through a turn about a centre and a shift (the car's tilt and bob).</summary>
    static Shape Pose2(Shape s, Vector2 centre, float degrees, Vector2 shift)
    {
        float a = degrees * EngineMath.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var v = p - shift - centre;
            return s(new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos) + centre);
        };
    }

    static Vector2 V(float x, float y) => new(x, y);

    static void Draw(PixelPainter p, Pose pose, float wheelAngle, float bob, int odd)
    {
        float tilt = pose switch { Pose.Jump => -9f, Pose.Hit => 7f, _ => 0f };
        float bodyDrop = pose == Pose.Crouch ? 6f : pose == Pose.Jump ? -3f : 0f; // suspension squashed or stretched
        var centre = V(80, 100);
        Shape Car(Shape s) => Pose2(s, centre, tilt, V(0, bob + bodyDrop));
        Shape Wheels(Shape s) => Pose2(s, centre, tilt, V(0, pose == Pose.Jump ? 0 : bob * 0.3f));

        if (pose == Pose.Jump)
        {
            // Nitro flame from the exhaust, longer on the second frame.
            float len = odd == 0 ? 26 : 38;
            p.Fill(Car(Polygon(V(18, 80), V(18 - len, 86), V(18, 92))), Color.FromHex(0xFFE270), Color.FromHex(0xFF6A00), 0, null, 78, 94);
        }
        if (pose == Pose.Run && odd == 1)
            p.Fill(Circle(22, 112, 6 + bob), Color.FromHex(0xD9C7B0).WithAlpha(0.6f)); // dust at the rear wheel

        foreach (var wx in new[] { 44f, 116f })
        {
            p.Fill(Wheels(Circle(wx, 100, 17)), Color.FromHex(0x2A2E44), Color.FromHex(0x151827), 4, Ink, 83, 117);
            p.Fill(Wheels(Circle(wx, 100, 8)), Color.FromHex(0xE6EBF7), Color.FromHex(0x9AA3BF), 0, null, 92, 108);
            for (int k = 0; k < 3; k++)
            {
                float a = (wheelAngle + k * 120f) * EngineMath.Deg2Rad;
                var d = V(MathF.Cos(a), MathF.Sin(a));
                p.Fill(Wheels(Line(3, V(wx, 100) + d * 3, V(wx, 100) + d * 14)), Color.FromHex(0x5B6380));
            }
        }

        var orangeTop = Color.FromHex(0xFFB02E);
        var orangeDeep = Color.FromHex(0xE2461C);
        if (pose == Pose.Crouch)
        {
            // Roof folded away: a low windscreen and the driver's helmet tucked in.
            p.Fill(Car(Polygon(V(98, 68), V(108, 52), V(113, 53), V(120, 68))), Color.FromHex(0xBFEFFF).WithAlpha(0.85f), 4, Ink);
            p.Fill(Car(Circle(80, 64, 8)), Color.FromHex(0xFFE270), Color.FromHex(0xE09A00), 4, Ink, 56, 72);
        }
        else
        {
            p.Fill(Car(Polygon(V(46, 68), V(62, 38), V(104, 38), V(124, 68))), orangeTop, orangeDeep, O, Ink, 38, 70);
            p.Fill(Car(Polygon(V(57, 66), V(68, 45), V(99, 45), V(113, 66))), Color.FromHex(0xC8F1FF), Color.FromHex(0x5BB4E8), 0, null, 45, 66);
            p.Fill(Car(Circle(90, 57, 9)), Color.FromHex(0xFFE270), Color.FromHex(0xE09A00), 3, Ink, 48, 66);
            p.Fill(Car(Line(4, V(86, 56), V(97, 56))), Ink); // visor
            p.Fill(Car(Line(4, V(78, 46), V(74, 66))), Ink.WithAlpha(0.9f)); // door pillar
        }
        p.Fill(Car(Box(16, 64, 148, 98, 13)), orangeTop, orangeDeep, O, Ink, 64, 98);
        p.Fill(Car(Box(24, 77, 140, 84, 3)), Color.White.WithAlpha(0.92f)); // racing stripe
        p.Fill(Car(Circle(70, 86, 8)), Color.White, 3, Ink);
        p.Fill(Car(Box(138, 71, 147, 79, 3)), Color.FromHex(0xFFF3B0)); // headlight
        p.Fill(Car(Box(16, 70, 23, 78, 2)), Color.FromHex(0xFF3B3B)); // tail light
        p.Fill(Car(Box(28, 66, 136, 70, 2)), Color.White.WithAlpha(0.35f)); // shine along the top

        if (pose == Pose.Hit)
        {
            p.Fill(Circle(132, 50, 12), Color.FromHex(0xB8C2E0).WithAlpha(0.75f));
            p.Fill(Circle(146, 38, 8), Color.FromHex(0xB8C2E0).WithAlpha(0.6f));
            float s = odd == 0 ? 0 : 14;
            p.Fill(Star(60 + s, 20, 11, 5), Color.FromHex(0xFFE270), Color.FromHex(0xFFC83D), 3, Ink, 9, 31);
            p.Fill(Star(98 - s, 14, 9, 4), Color.FromHex(0xFFE270), Color.FromHex(0xFFC83D), 3, Ink, 5, 23);
        }
    }
}
