using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. The renderer uses the brightest directional light as the sun (it shines along the
/// transform's forward, -Z) and casts shadows from it within <see cref="RenderSettings.ShadowDistance"/>.
/// </summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;
    /// <summary>0 (no darkening) .. 1 (shadowed parts get ambient light only).</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    /// <summary>The direction light travels in, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void OnAttached() { var r = RenderRegistry.Of(World.Current); r.Add(r.Lights, this); }
    internal override void OnDetached() { var r = RenderRegistry.Of(World.Current); r.Remove(r.Lights, this); }
}
