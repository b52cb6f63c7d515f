using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a rectangle in texture pixels (x from the left, y from the bottom
/// row, fractions allowed so that filtering can blend between texel centres) and a pivot (0..1).
/// Widgets show it in interface units; a sprite renderer shows it in the world at
/// <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public string Name { get; set; } = "";
    /// <summary>Texture pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; init; } = 100f;
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    Sprite(Texture2D texture, Rect rect, Vector2 pivot) { Texture = texture; Rect = rect; Pivot = pivot; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, string name = "", float pixelsPerUnit = 100f)
    {
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above 0");
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width + 1e-3f || rect.YMax > texture.Height + 1e-3f)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture");
        return new Sprite(texture, rect, pivot) { Name = name, PixelsPerUnit = pixelsPerUnit };
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "") =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);

    /// <summary>The source rectangle as the 2D canvas counts it (y from the top row).</summary>
    public Rect SourceRect => new(Rect.X, Texture.Height - Rect.YMax, Rect.Width, Rect.Height);

    public float Aspect => Rect.Width / Rect.Height;

    /// <summary>The texel alpha (0..1) at a point given as 0..1 of the sprite's rectangle (u right, v up).</summary>
    public float AlphaAt(float u, float v)
    {
        int x = (int)MathF.Floor(Rect.X + EngineMath.Clamp01(u) * Rect.Width);
        int y = (int)MathF.Floor(Rect.Y + EngineMath.Clamp01(v) * Rect.Height);
        x = Math.Min(x, (int)MathF.Ceiling(Rect.XMax) - 1);
        y = Math.Min(y, (int)MathF.Ceiling(Rect.YMax) - 1);
        return Texture.GetPixel(x, y).A / 255f;
    }
}

/// <summary>Named sprites sharing one texture (the icon and flag sheets).</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    public SpriteAtlas(Texture2D texture) { Texture = texture; }

    public Texture2D Texture { get; }
    public IReadOnlyList<string> Names => order;
    public int Count => order.Count;

    public Sprite Add(string name, Rect rect)
    {
        var s = Sprite.Create(Texture, rect, new Vector2(0.5f, 0.5f), name);
        if (!sprites.ContainsKey(name)) order.Add(name);
        sprites[name] = s;
        return s;
    }

    /// <summary>The sprite of that name, or null when the sheet has none.</summary>
    public Sprite? Get(string name) => sprites.GetValueOrDefault(name);
    public Sprite this[string name] => sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no sprite '{name}' in the atlas");
}
