namespace Stuntway.Engine.Rendering;

/// <summary>Anything a material can sample: a texture with CPU pixels or a render texture.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>Grows when the content changed; the renderer re-uploads then.</summary>
    public int Version { get; protected set; }
    /// <summary>Smooth (bilinear) or pixelated sampling.</summary>
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }
}
