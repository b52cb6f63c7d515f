using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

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
