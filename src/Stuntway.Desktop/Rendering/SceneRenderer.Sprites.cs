/*
 * Draws the sprites a camera's layer mask lets through as alpha-blended quads, one per sprite,
 * built in world space from the sprite's size, pivot and axes. DrawSprites filters, sorts, then
 * draws in that order, with depth writes and culling off until the end, so sprites are still
 * hidden by nearer scenery but do not hide each other by depth.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;

namespace Stuntway.Desktop.Rendering;

/// <summary>Sprites: camera-facing or flat textured quads.</summary>
sealed unsafe partial class SceneRenderer
{
    void DrawSprites(EngineCamera cam, RenderRegistry registry, int mask)
    {
        var visible = registry.Sprites.Where(s => s.IsVisible && (mask & (1 << (s.GameObject.Layer & 31))) != 0).ToList();
        if (visible.Count == 0) return;
        var camPos = cam.Transform.Position;
        // Lower sorting orders come first; within one order the farther sprite does, so nearer
        // ones blend over it.
        visible.Sort((a, b) =>
        {
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            return o != 0 ? o : Vector3.DistanceSquared(camPos, b.Transform.Position).CompareTo(Vector3.DistanceSquared(camPos, a.Transform.Position));
        });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var s in visible)
        {
            var sprite = s.Sprite!;
            var tex = gpu.Texture(sprite.Texture);
            var t = s.Transform;
            var size = sprite.WorldSize * new Vector2(t.LossyScale.X, t.LossyScale.Y);
            Vector3 right = s.Billboard ? cam.Transform.Right : t.Right, up = s.Billboard ? cam.Transform.Up : t.Up;
            // Moves the quad so its pivot lies on the transform: pivot (0.5, 0) and size 2 x 4
            // give (0, 2), and the sprite stands on its position.
            var pivotOffset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
            var center = t.Position + right * pivotOffset.X + up * pivotOffset.Y;
            // A flip mirrors the corners while their texture coordinates stay; that reverses the
            // winding, which is why culling must be off.
            var ax = right * size.X * 0.5f * (s.FlipX ? -1 : 1);
            var ay = up * size.Y * 0.5f * (s.FlipY ? -1 : 1);
            // Source rectangles count y from the top row; engine textures keep the bottom row first.
            var src = sprite.SourceRect;
            float u0 = src.X / sprite.Texture.Width, u1 = src.XMax / sprite.Texture.Width;
            float vTop = 1f - src.Y / sprite.Texture.Height, vBottom = 1f - src.YMax / sprite.Texture.Height;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.CheckRenderBatchLimit(4);
            var c = s.Color;
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, vBottom); V(center - ax - ay);
            Rlgl.TexCoord2f(u1, vBottom); V(center + ax - ay);
            Rlgl.TexCoord2f(u1, vTop); V(center + ax + ay);
            Rlgl.TexCoord2f(u0, vTop); V(center - ax + ay);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }
}
