using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// A texture with CPU pixel access. Pixels are stored row by row from the bottom row up (row 0 is
/// the bottom), the way texture coordinates count v. <see cref="Apply"/> bumps the version so the
/// renderer uploads the new pixels.
/// </summary>
public sealed class Texture2D : Texture
{
    Color32[] pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096L)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is out of range");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }


    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = c;
    }

    /// <summary>Samples with texture coordinates in 0..1 (nearest pixel).</summary>
    public Color32 Sample(float u, float v) => GetPixel((int)(u * Width), (int)(v * Height));

    public Color32[] GetPixels() => (Color32[])pixels.Clone();
    /// <summary>The pixel array itself, for fast bulk work; call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> Pixels => pixels;

    public void SetPixels(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}");
        source.CopyTo(pixels);
    }

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 4096L * 4096L)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is out of range");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public void Apply() => Version++;

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG() => Png.Encode(this);

    /// <summary>
    /// Replaces size and pixels with a decoded PNG; false (and the texture unchanged) when the bytes
    /// are not a valid image of at most 4096x4096.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> png)
    {
        if (!Png.TryDecode(png, out var decoded, out _)) return false;
        Width = decoded!.Width;
        Height = decoded.Height;
        pixels = decoded.pixels;
        Apply();
        return true;
    }
}
