using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>A region of a texture shown as a flat picture; <see cref="PixelsPerUnit"/> sets its world size.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>The region in texture pixels, y counted from the top row.</summary>
    public Rect Region { get; }
    /// <summary>0..1 of the region, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector2 WorldSize => Region.Size / PixelsPerUnit;
}

/// <summary>
/// Draws a sprite in the world on its object's XY plane (facing +Z, toward a camera looking down
/// -Z), or always facing the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public bool Billboard { get; set; }
    /// <summary>Sprites draw after the opaque scene, by order then distance.</summary>
    public int SortingOrder { get; set; }

    public bool IsVisible => Enabled && Sprite is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnAttached() { var r = RenderRegistry.Of(World.Current); r.Add(r.Sprites, this); }
    internal override void OnDetached() { var r = RenderRegistry.Of(World.Current); r.Remove(r.Sprites, this); }
}
