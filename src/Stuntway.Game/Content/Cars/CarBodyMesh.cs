using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The car's body box with a livery unwrap: every face keeps its own rectangle of the texture, none
/// overlapping, all at the same texels per metre, so a round sticker stays round on any face and
/// lands where the player points. Layout (v up): left side beside the back, right side beside the
/// front, then roof and floor side by side; faces are separated by a small gutter so filtering
/// never bleeds one face into the next.
/// </summary>
public static class CarBodyMesh
{
    public const float Gutter = 0.01f;

    /// <summary>A face: outward normal, its u and v axes (counter-clockwise seen from outside).</summary>
    public readonly record struct Face(string Name, Vector3 Normal, Vector3 U, Vector3 V);

    public static readonly Face[] Faces =
    [
        new("back", Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        new("right", Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        new("front", -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        new("left", -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        new("top", Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        new("bottom", -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    ];

    /// <summary>Each face's rectangle in texture units (x, y from the lower left, width, height).</summary>
    public static Rect[] Layout(Vector3 size)
    {
        float w = size.X, h = size.Y, l = size.Z;
        float g = Gutter;
        // Metres to texture units: the widest row (three gutters) and the column (four) both fit.
        float s = MathF.Min((1f - 3 * g) / MathF.Max(l + w, 2 * w), (1f - 4 * g) / (2 * h + l));
        float row1 = g, row2 = row1 + h * s + g, row3 = row2 + h * s + g;
        return
        [
            new(g + l * s + g, row1, w * s, h * s),      // back, beside the left side
            new(g, row2, l * s, h * s),                  // right
            new(g + l * s + g, row2, w * s, h * s),      // front, beside the right side
            new(g, row1, l * s, h * s),                  // left
            new(g, row3, w * s, l * s),                  // top
            new(g + w * s + g, row3, w * s, l * s),      // bottom
        ];
    }

    public static Mesh Build(string name, Vector3 size, Color32 colour)
    {
        var rects = Layout(size);
        var half = size / 2;
        var verts = new Vector3[24]; var normals = new Vector3[24]; var uvs = new Vector2[24]; var cols = new Color32[24]; var tris = new int[36];
        for (int f = 0; f < Faces.Length; f++)
        {
            var face = Faces[f];
            var c = face.Normal * half;
            var du = face.U * MathF.Abs(Vector3.Dot(face.U, half));
            var dv = face.V * MathF.Abs(Vector3.Dot(face.V, half));
            var r = rects[f];
            Vector3[] corners = [c - du - dv, c + du - dv, c + du + dv, c - du + dv];
            Vector2[] texel = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
            for (int k = 0; k < 4; k++)
            {
                verts[f * 4 + k] = corners[k]; normals[f * 4 + k] = face.Normal; uvs[f * 4 + k] = texel[k]; cols[f * 4 + k] = colour;
            }
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++) tris[f * 6 + k] = f * 4 + quad[k];
        }
        var m = new Mesh(name);
        m.Set(verts, tris, uvs, normals, cols);
        return m;
    }
}
