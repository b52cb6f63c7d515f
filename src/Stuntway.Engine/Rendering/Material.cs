using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>The procedural skies a scene can put in <see cref="RenderSettings.Skybox"/>.</summary>
public enum SkyKind
{
    /// <summary>Not a sky: an ordinary surface material.</summary>
    None,
    /// <summary>A clear day: deep blue zenith fading to a pale horizon, with a sun disc.</summary>
    Day,
    /// <summary>Evening: violet zenith, warm orange horizon, a large low sun.</summary>
    Dusk,
}

/// <summary>
/// How a surface looks: a colour ("_Color"), a texture ("_MainTex"), a simple specular from
/// "_Metallic" and "_Glossiness", and whether it is lit and whether it blends. Properties can also be
/// read and written by those names, as scripts written against the usual shader names do.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color", MainTexProperty = "_MainTex", MetallicProperty = "_Metallic", GlossinessProperty = "_Glossiness";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color; MainTexture = other.MainTexture; Metallic = other.Metallic; Glossiness = other.Glossiness;
        TextureScale = other.TextureScale; TextureOffset = other.TextureOffset;
        Transparent = other.Transparent; Unlit = other.Unlit; Sky = other.Sky; Additive = other.Additive;
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public float Metallic { get; set; }
    public float Glossiness { get; set; } = 0.5f;
    /// <summary>Blends with what is behind; drawn after opaque objects, farthest first.</summary>
    public bool Transparent { get; set; }
    /// <summary>Adds light instead of covering (flames, glows); implies transparent drawing.</summary>
    public bool Additive { get; set; }
    /// <summary>Ignores lights and fog: the colour and texture as they are.</summary>
    public bool Unlit { get; set; }
    public SkyKind Sky { get; set; }
    /// <summary>Texture coordinates are scaled by this (tiling).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Texture coordinates are shifted by this after scaling (scrolling textures).</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>A procedural sky for <see cref="RenderSettings.Skybox"/>.</summary>
    public static Material CreateSky(SkyKind kind) => new($"Sky {kind}") { Sky = kind, Unlit = true };

    public void SetColor(string name, Color c)
    {
        if (name == ColorProperty) Color = c; else colors[name] = c;
    }

    public Color GetColor(string name) => name == ColorProperty ? Color : colors.GetValueOrDefault(name, Color.White);

    public void SetFloat(string name, float v)
    {
        switch (name)
        {
            case MetallicProperty: Metallic = Math.Clamp(v, 0f, 1f); break;
            case GlossinessProperty: Glossiness = Math.Clamp(v, 0f, 1f); break;
            default: floats[name] = v; break;
        }
    }

    public float GetFloat(string name) => name switch
    {
        MetallicProperty => Metallic,
        GlossinessProperty => Glossiness,
        _ => floats.GetValueOrDefault(name),
    };

    public void SetTexture(string name, Texture? t)
    {
        if (name == MainTexProperty) MainTexture = t; else textures[name] = t;
    }

    public Texture? GetTexture(string name) => name == MainTexProperty ? MainTexture : textures.GetValueOrDefault(name);

    public bool HasProperty(string name) => name is ColorProperty or MainTexProperty or MetallicProperty or GlossinessProperty
                                            || colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Drawn in the blended pass (after opaque, sorted).</summary>
    public bool IsBlended => Transparent || Additive || Color.A < 0.999f;
}
