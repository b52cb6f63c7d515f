using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage.Livery;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// The livery painter's off-screen canvas, far below the stage on a layer only its camera sees: the
/// canvas origin with the base quad (the full texture square, one unit wide), the brush cursor just
/// in front of it, and the orthographic canvas camera (size 0.5, centred on the origin).
/// </summary>
public static class CustomiserRig
{
    public static readonly Vector3 CanvasAt = new(0f, -200f, 0f);
    /// <summary>How much of the texture a sticker covers at size 1.</summary>
    public const float StickerSpan = 0.08f;
    public static int CanvasMask => 1 << LiveryCreator.CanvasLayer;

    public sealed record Parts(LiveryCreator Painter, GameObject Canvas);

    public static Parts Build()
    {
        var canvas = new GameObject("LiveryCanvas") { Layer = LiveryCreator.CanvasLayer };
        canvas.Transform.Position = CanvasAt;
        var container = new GameObject("brushContainer", canvas.Transform) { Layer = LiveryCreator.CanvasLayer };
        // A fresh base texture is transparent white; blended over the canvas's opaque white it shows
        // white, so the car never samples a see-through canvas.
        var baseMaterial = new Material("LiveryBase") { Unlit = true, Transparent = true };
        var quad = new GameObject("CanvasQuad", canvas.Transform) { Layer = LiveryCreator.CanvasLayer };
        quad.AddComponent<MeshRenderer>(r => { r.Mesh = Quad(); r.Material = baseMaterial; r.CastShadows = false; });
        // Stickers are 256-pixel pictures; at this scale one spans 0.08 of the texture at size 1.
        var brushScale = new GameObject("brushScale", canvas.Transform) { Layer = LiveryCreator.CanvasLayer };
        brushScale.Transform.LocalScale = new Vector3(StickerSpan / 2.56f, StickerSpan / 2.56f, 1f);
        var cursor = new GameObject("brushCursor", brushScale.Transform) { Layer = LiveryCreator.CanvasLayer };
        cursor.AddComponent<SpriteRenderer>(s => s.SortingOrder = 10);
        cursor.AddComponent<CursorPicture>();
        cursor.SetActive(false);
        var cam = new GameObject("canvasCam", canvas.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 0, 5f);
        var canvasCam = cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true; c.OrthographicSize = 0.5f; c.NearClipPlane = 0.1f; c.FarClipPlane = 10f;
            c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = Color.White;
            c.CullingMask = CanvasMask; c.Depth = -10;
        });
        var painter = new GameObject("LiveryCreator").AddComponent<LiveryCreator>(p =>
        {
            p.brushCursor = cursor;
            p.brushContainer = container;
            p.canvasCam = canvasCam;
            p.baseMaterial = baseMaterial;
        });
        canvas.SetActive(false);
        painter.GameObject.SetActive(false);
        return new Parts(painter, canvas);
    }

    /// <summary>A unit square in the XY plane facing +Z, texture coordinates 0..1 corner to corner.</summary>
    static Mesh Quad()
    {
        var m = new Mesh("CanvasQuad");
        m.Set([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)], [0, 1, 2, 0, 2, 3],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        return m;
    }
}
