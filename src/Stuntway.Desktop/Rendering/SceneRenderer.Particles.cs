/*
 * Builds the particle textures and draws particle systems as quads that face the camera.
 * DrawParticles skips empty, disabled or masked systems, then sends the rest through raylib's
 * immediate batch, with one blend mode and texture per system. Particles keep their list order
 * rather than being sorted by depth. Depth writes and culling are switched off at the first system
 * drawn and restored at the end, so a camera without particles changes no state.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;

namespace Stuntway.Desktop.Rendering;

/// <summary>Particles: the soft dot and spark textures and camera-facing quads.</summary>
sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The shape lives in the alpha channel alone; the colour stays white so the vertex colour can
    /// tint it.
    /// </summary>
    static Raylib_cs.Texture2D MakeParticleTexture(bool spark)
    {
        const int n = 64;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres map to -1..1, so columns 0 and 63 give about -0.98 and 0.98 and
                // the shape is symmetric.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The spark is a core that fades out at radius 0.625 joined with two thin crossed
                // arms. Near the centre the arms sum to more than 1, which the clamp below cuts.
                // The dot falls off smoothly: radius 0.5 gives about 0.33.
                float a = spark
                    ? MathF.Max(MathF.Max(0, 1 - r * 1.6f), MathF.Max(0, 1 - MathF.Abs(dx) * 9) * MathF.Max(0, 1 - MathF.Abs(dy)) + MathF.Max(0, 1 - MathF.Abs(dy) * 9) * MathF.Max(0, 1 - MathF.Abs(dx)))
                    : MathF.Pow(MathF.Max(0, 1 - r), 1.6f);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(a, 0, 1) * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    void DrawParticles(EngineCamera cam, RenderRegistry registry, int mask)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        bool any = false;
        foreach (var ps in registry.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !ps.Enabled || !ps.GameObject.ActiveInHierarchy || (mask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var tex = ps.Look switch { ParticleLook.Square => white, ParticleLook.Spark => spark, _ => softDot };
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            var list = ps.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var c = ps.ColorOf(p);
                float half = ps.SizeOf(p) * 0.5f;
                float a = p.Rotation * MathF.PI / 180f;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                // The two half-edges turn within the camera plane: at 90 degrees ax points along
                // up and ay against right.
                var ax = (right * cs + up * sn) * half;
                var ay = (up * cs - right * sn) * half;
                if (ps.Look == ParticleLook.Square) ay *= 0.6f; // paper strips rather than squares
                // Makes room for four vertices beforehand, so a full batch is flushed between
                // quads and not in the middle of one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Quad(p.Position, ax, ay);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        if (any)
        {
            // Buffered quads have to be drawn before depth writes and culling come back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Corners run from bottom left through bottom right and top right to top left, with v = 0 at
    /// the top edge.
    /// </summary>
    static void Quad(Vector3 c, Vector3 ax, Vector3 ay)
    {
        Rlgl.TexCoord2f(0, 1); V(c - ax - ay);
        Rlgl.TexCoord2f(1, 1); V(c + ax - ay);
        Rlgl.TexCoord2f(1, 0); V(c + ax + ay);
        Rlgl.TexCoord2f(0, 0); V(c - ax + ay);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
