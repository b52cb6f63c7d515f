using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// Dark tyre marks left on the road while a wheel slides: a ring of <see cref="MaxSegments"/> quads
/// in world space, the oldest reused first, rebuilt into one mesh only on frames that add marks.
/// </summary>
public sealed class SkidMarks
{
    public const int MaxSegments = 240;
    const float HalfWidth = 0.13f, Lift = 0.025f;

    readonly Vector3[] v = new Vector3[MaxSegments * 4];
    readonly Vector2[] uv = new Vector2[MaxSegments * 4];
    readonly Color32[] c = new Color32[MaxSegments * 4];
    readonly int[] t = new int[MaxSegments * 6];
    int next, count;
    bool dirty;

    public Mesh Mesh { get; } = new("SkidMarks");
    public int Count => count;

    public SkidMarks()
    {
        for (int i = 0; i < MaxSegments; i++)
        {
            int k = i * 4;
            t[i * 6] = k; t[i * 6 + 1] = k + 1; t[i * 6 + 2] = k + 2; t[i * 6 + 3] = k; t[i * 6 + 4] = k + 2; t[i * 6 + 5] = k + 3;
        }
    }

    /// <summary>Adds a mark from <paramref name="from"/> to <paramref name="to"/> on a surface with normal <paramref name="up"/>; darker for a harder slide.</summary>
    public void Add(Vector3 from, Vector3 to, Vector3 up, float strength)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-4f) return;
        var side = Vector3.Normalize(Vector3.Cross(along, up)) * HalfWidth;
        var lift = up * Lift;
        int k = next * 4;
        v[k] = from - side + lift; v[k + 1] = from + side + lift; v[k + 2] = to + side + lift; v[k + 3] = to - side + lift;
        var ink = new Color32(18, 18, 20, (byte)(90 + 120 * Math.Clamp(strength, 0f, 1f)));
        for (int i = 0; i < 4; i++) c[k + i] = ink;
        next = (next + 1) % MaxSegments;
        count = Math.Min(MaxSegments, count + 1);
        dirty = true;
    }

    /// <summary>Hands the marks to the mesh when they changed since the last call.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        Mesh.Set(v, t, uv, null, c);
    }
}
