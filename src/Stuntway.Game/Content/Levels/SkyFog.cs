using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Keeps the haze in the colours of the sky that is shown: a pale blue by day, a warm orange at
/// dusk. The far scenery (water, mountains, clouds) is drawn unlit, a full-screen lit pass being
/// the costliest thing on screen, so its light and haze are baked into the vertex colours here,
/// again whenever the sky changes.
/// </summary>
public sealed class SkyFog : Behaviour
{
    public static readonly Color DayFog = new(0.70f, 0.82f, 0.96f);
    public static readonly Color DuskFog = new(0.86f, 0.52f, 0.36f);
    public const float FogStart = 160f, FogEnd = 1150f;

    sealed record Baked(Mesh Mesh, Color32[] Base, float[] Haze);
    readonly List<Baked> baked = new();
    SkyKind? applied;

    /// <summary>The sky the colours were last baked for (null before the first frame).</summary>
    public SkyKind? Applied => applied;

    /// <summary>
    /// Hands a mesh over for baking: its current vertex colours are the lit colours, and each vertex
    /// is hazed by its distance from <paramref name="centre"/> less <paramref name="near"/> (the
    /// track's own reach, where the cameras are).
    /// </summary>
    public void Bake(Mesh mesh, Vector3 centre, float near)
    {
        var v = mesh.Vertices;
        var haze = new float[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(v[i].X, v[i].Z), new Vector2(centre.X, centre.Z)) - near;
            haze[i] = Math.Clamp((d - FogStart) / (FogEnd - FogStart), 0f, 0.92f);
        }
        baked.Add(new Baked(mesh, (Color32[])(mesh.Colors ?? Enumerable.Repeat(new Color32(255, 255, 255, 255), v.Length).ToArray()).Clone(), haze));
    }

    protected override void Update()
    {
        var look = RenderSettings.Current;
        var kind = look.Skybox?.Sky == SkyKind.Dusk ? SkyKind.Dusk : SkyKind.Day;
        bool dusk = kind == SkyKind.Dusk;
        var fog = dusk ? DuskFog : DayFog;
        look.Fog = true;
        look.FogColor = fog;
        look.AmbientLight = dusk ? new Color(0.58f, 0.44f, 0.46f) : new Color(0.5f, 0.55f, 0.66f);
        look.FogStartDistance = FogStart;
        look.FogEndDistance = FogEnd;
        if (applied == kind) return;
        applied = kind;
        // Dusk dims and warms the lit colours before the haze.
        var light = dusk ? new Vector3(0.85f, 0.7f, 0.72f) : Vector3.One;
        foreach (var b in baked)
        {
            var c = new Color32[b.Base.Length];
            for (int i = 0; i < c.Length; i++)
            {
                var s = b.Base[i];
                float h = b.Haze[i];
                c[i] = new Color32(
                    Mix(s.R * light.X, fog.R, h), Mix(s.G * light.Y, fog.G, h), Mix(s.B * light.Z, fog.B, h), s.A);
            }
            b.Mesh.Set(b.Mesh.Vertices, b.Mesh.Triangles, b.Mesh.Uvs, b.Mesh.Normals, c);
        }
    }

    static byte Mix(float lit255, float fog01, float h) => (byte)Math.Clamp(lit255 + (fog01 * 255f - lit255) * h, 0f, 255f);
}
