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
        var verts = new List<Vector3>(); var uvs = new List<Vector2>(); var tris = new List<int>();
        float along = 0;
        for (int i = from; i <= to; i++)
        {
            var s = samples[i];
            if (i > from) along += Vector3.Distance(samples[i - 1].Position, s.Position);
            var flat = new Vector3(s.Direction.X, 0, s.Direction.Z);
            var right = Vector3.Normalize(Vector3.Cross(flat, Vector3.UnitY));
            for (int c = 0; c <= cells; c++)
            {
                float k = c / (float)cells;
                verts.Add(s.Position + right * (k - 0.5f) * width);
                uvs.Add(new Vector2(k, along / 10f));
            }
        }
        int row = cells + 1;
        for (int i = 0; i < to - from; i++)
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
