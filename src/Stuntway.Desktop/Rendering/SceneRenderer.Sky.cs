/*
 * Paints the background of a camera's picture as a coarse coloured grid in clip space, with an
 * additive glow where the sun stands. SkyColors turns a material into the colour set that DrawSky
 * takes. DrawSky first fills skyColors with one colour per grid corner, and SkyVertex reads them
 * back while the quads are queued, so the fill has to come before the drawing. Matrices, depth
 * writes and culling are changed for the draw and put back at its end.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineMaterial = Stuntway.Engine.Rendering.Material;

namespace Stuntway.Desktop.Rendering;

/// <summary>The sky gradient and the sun glow, drawn behind the opaque scene.</summary>
sealed unsafe partial class SceneRenderer
{
    static (Vector3 Zenith, Vector3 Horizon, Vector3 Ground, float SunSize, float Haze) SkyColors(EngineMaterial m)
    {
        var d = m.Sky == SkyKind.Dusk
            ? (Zenith: new Vector3(0.16f, 0.11f, 0.36f), Horizon: new Vector3(1.0f, 0.52f, 0.26f), Ground: new Vector3(0.20f, 0.13f, 0.18f), SunSize: 3.5f, Haze: 0.35f)
            : (Zenith: new Vector3(0.10f, 0.36f, 0.86f), Horizon: new Vector3(0.70f, 0.85f, 0.98f), Ground: new Vector3(0.33f, 0.37f, 0.42f), SunSize: 1f, Haze: 0.55f);
        // A colour the material sets wins over the preset; haze has no property and comes from the
        // preset alone.
        Vector3 Get(string name, Vector3 fallback) => m.HasProperty(name) ? ToVec(m.GetColor(name)) : fallback;
        return (Get("_Zenith", d.Zenith), Get("_Horizon", d.Horizon), Get("_Ground", d.Ground),
                m.HasProperty("_SunSize") ? m.GetFloat("_SunSize") : d.SunSize, d.Haze);
    }

    const int SkyColumns = 32, SkyRows = 24;
    /// <summary>Just in front of the far plane: drawn last, the sky fills only what nothing covered.</summary>
    const float SkyDepth = 0.999999f;
    /// <summary>
    /// Row by row, 33 x 25 = 825 corners, one more each way than there are cells; refilled by every
    /// DrawSky.
    /// </summary>
    readonly Vector3[] skyColors = new Vector3[(SkyColumns + 1) * (SkyRows + 1)];

    /// <summary>
    /// The sky as a screen-filling grid whose vertices carry the gradient colour of their view
    /// direction, and the sun as a glow sprite: a per-pixel sky costs several milliseconds a frame
    /// on a software GL, the grid next to nothing.
    /// </summary>
    void DrawSky(Matrix4x4 viewProj, (Vector3 Zenith, Vector3 Horizon, Vector3 Ground, float SunSize, float Haze) c, Light? sun)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        var sunDir = sun is not null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -0.5f, -0.8f));
        // Without a sun the colour is black, so the fallback direction above adds no light to the
        // gradient.
        var sunColor = sun is not null ? ToVec(sun.Color) * MathF.Min(sun.Intensity, 1.5f) : Vector3.Zero;
        for (int y = 0; y <= SkyRows; y++)
            for (int x = 0; x <= SkyColumns; x++)
            {
                var ndc = new Vector2(x / (float)SkyColumns * 2 - 1, y / (float)SkyRows * 2 - 1);
                var far = Vector4.Transform(new Vector4(ndc, 1, 1), inv);
                var near = Vector4.Transform(new Vector4(ndc, -1, 1), inv);
                // Two points on the corner's ray give its direction; under an orthographic view
                // all corners get the same one, and so one colour.
                var dir = Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W);
                float up = dir.Y;
                // A smaller haze exponent leaves the horizon colour sooner: at up = 0.1, 0.35
                // gives a blend of 0.45 and 0.55 gives 0.28. Below the horizon the ground colour
                // is complete at up = -1/6.
                var col = up >= 0
                    ? Vector3.Lerp(c.Horizon, c.Zenith, MathF.Pow(Math.Clamp(up, 0, 1), c.Haze))
                    : Vector3.Lerp(c.Horizon, c.Ground, Math.Clamp(-up * 6, 0, 1));
                float s = MathF.Max(Vector3.Dot(dir, -sunDir), 0);
                col += sunColor * (MathF.Pow(s, 12) * 0.25f);
                // Capped at one because rlgl keeps vertex colours as bytes.
                skyColors[y * (SkyColumns + 1) + x] = Vector3.Min(col, Vector3.One);
            }

        // Queued geometry is flushed first, or it would be drawn with the state and matrices set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var proj = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int y = 0; y < SkyRows; y++)
            for (int x = 0; x < SkyColumns; x++)
            {
                Rlgl.CheckRenderBatchLimit(4);
                SkyVertex(x, y); SkyVertex(x + 1, y); SkyVertex(x + 1, y + 1); SkyVertex(x, y + 1);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;

        // The sun disc where its direction meets the screen.
        var clip = Vector4.Transform(new Vector4(-sunDir, 0), viewProj);
        // W is positive only for a sun in front of a perspective camera; an orthographic view
        // gives a direction W = 0, so no disc is drawn.
        if (sun is not null && clip.W > 1e-4f)
        {
            var p = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            float aspect = viewProj.M22 != 0 ? MathF.Abs(viewProj.M11 / viewProj.M22) : 1f;
            float r = 0.05f * c.SunSize;
            var glow = Vector3.Min(sunColor * 1.2f + new Vector3(0.2f), Vector3.One);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
            // A faint halo four times the size of the core, then the core itself; with a SunSize
            // of 3.5 their half heights are 0.7 and 0.175 in clip units.
            foreach (var (size, alpha) in new[] { (r * 4f, 0.35f), (r, 1f) })
            {
                Rlgl.Color4f(glow.X, glow.Y, glow.Z, alpha);
                float rx = size * aspect, ry = size;
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - rx, p.Y - ry, SkyDepth);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + rx, p.Y - ry, SkyDepth);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + rx, p.Y + ry, SkyDepth);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - rx, p.Y + ry, SkyDepth);
            }
            Rlgl.End();
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        Rlgl.SetTexture(0);
        // The quads hold clip coordinates, so they must be flushed before the camera's matrices
        // return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SkyVertex(int x, int y)
    {
        var c = skyColors[y * (SkyColumns + 1) + x];
        Rlgl.Color4f(c.X, c.Y, c.Z, 1f);
        // The middle of the white texel leaves the vertex colour unchanged.
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(x / (float)SkyColumns * 2 - 1, y / (float)SkyRows * 2 - 1, SkyDepth);
    }
}
