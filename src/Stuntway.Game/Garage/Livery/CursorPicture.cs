using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// Draws the brush cursor's sprite on the canvas as a see-through quad just in front of the base
/// quad. The base quad is blended (a fresh livery is transparent white over the canvas's white), and
/// blended surfaces draw after sprites, so the cursor is drawn as one of them too, nearer the canvas
/// camera, to stay on top.
/// </summary>
public sealed class CursorPicture : Behaviour
{
    readonly Material material = new("BrushCursor") { Unlit = true, Transparent = true };
    MeshRenderer? quad;
    Sprite? shown;

    protected override void Awake()
    {
        var go = new GameObject("CursorPicture", Transform) { Layer = GameObject.Layer };
        go.Transform.LocalPosition = new Vector3(0, 0, 0.001f);
        quad = go.AddComponent<MeshRenderer>(r => { r.Material = material; r.CastShadows = false; });
    }

    protected override void LateUpdate()
    {
        var sr = GameObject.GetComponent<SpriteRenderer>();
        var sprite = sr?.Sprite;
        if (quad is null) return;
        quad.GameObject.SetActive(sprite is not null);
        if (sprite is null) return;
        material.Color = sr!.Color;
        if (ReferenceEquals(sprite, shown)) return;
        shown = sprite;
        material.MainTexture = sprite.Texture;
        quad.Mesh = Quad(sprite);
    }

    static Mesh Quad(Sprite s)
    {
        var size = s.WorldSize;
        var lo = -s.Pivot * size;
        var hi = lo + size;
        float tw = s.Texture.Width, th = s.Texture.Height;
        var r = s.Rect;
        var m = new Mesh("BrushCursor");
        m.Set([new(lo.X, lo.Y, 0), new(hi.X, lo.Y, 0), new(hi.X, hi.Y, 0), new(lo.X, hi.Y, 0)], [0, 1, 2, 0, 2, 3],
            [new(r.X / tw, r.Y / th), new(r.XMax / tw, r.Y / th), new(r.XMax / tw, r.YMax / th), new(r.X / tw, r.YMax / th)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        return m;
    }
}
