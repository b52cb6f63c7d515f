using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Track;

/// <summary>Turns a run of centre-line samples into a flat road ribbon mesh.</summary>
public static class RoadMesh
{
    /// <summary>
    /// A ribbon <paramref name="width"/> wide over samples [from, to], split into <paramref name="cells"/>
    /// strips across; triangles wind counter-clockwise seen from above; u runs across, v along (one unit per 10 m).
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<RoadSample> samples, int from, int to, float width, int cells = 4)
    {
        var rows = new List<int>(to - from + 1);
        for (int i = from; i <= to; i++) rows.Add(i);
        return Build(samples, rows, width, cells);
    }

    /// <summary>
    /// The ribbon the physics collides with: one strip across, and only the rows the road's shape needs
    /// (flat straight runs become single long spans; see <see cref="CollisionSamples"/>).
    /// </summary>
    public static Mesh CollisionRibbon(IReadOnlyList<RoadSample> samples, int from, int to, float width)
    {
        var rows = CollisionSamples.Keep(from, to, i =>
        {
            var right = Right(samples[i]) * width / 2;
            return (samples[i].Position - right, samples[i].Position + right);
        });
        return Build(samples, rows, width, 1);
    }

    static Vector3 Right(RoadSample s)
    {
        var flat = new Vector3(s.Direction.X, 0, s.Direction.Z);
        return Vector3.Normalize(Vector3.Cross(flat, Vector3.UnitY));
    }

    static Mesh Build(IReadOnlyList<RoadSample> samples, List<int> rows, float width, int cells)
    {
        var verts = new List<Vector3>(); var uvs = new List<Vector2>(); var tris = new List<int>();
        float along = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            var s = samples[rows[r]];
            if (r > 0) along += Vector3.Distance(samples[rows[r - 1]].Position, s.Position);
            var right = Right(s);
            for (int c = 0; c <= cells; c++)
            {
                float k = c / (float)cells;
                verts.Add(s.Position + right * (k - 0.5f) * width);
                uvs.Add(new Vector2(k, along / 10f));
            }
        }
        int row = cells + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int c = 0; c < cells; c++)
            {
                // a (left, here) b (right, here) / d (left, ahead) e (right, ahead): ahead lies along the road.
                int a = i * row + c, b = a + 1, d = a + row, e = d + 1;
                tris.AddRange(new[] { a, b, e, a, e, d });
            }
        FixWinding(verts, tris);
        var mesh = new Mesh("road");
        mesh.Set(verts.ToArray(), tris.ToArray(), uvs.ToArray());
        return mesh;
    }

    /// <summary>Makes every triangle face up (counter-clockwise from above), whichever way the road turns.</summary>
    static void FixWinding(List<Vector3> v, List<int> t)
    {
        for (int i = 0; i < t.Count; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.Y < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }
}
