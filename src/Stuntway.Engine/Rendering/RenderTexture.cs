using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// A picture a camera draws into, which materials can show (mirrors, car previews). The desktop
/// renderer keeps the GPU side; <see cref="ReadPixels"/> copies the last picture into a texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || width > Png.MaxSize || height > Png.MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} is out of range");
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>
    /// Reads the GPU picture back (rows bottom-up), set by a backend that draws; without one the
    /// texture holds the colour it was last cleared to by code.
    /// </summary>
    public static Func<RenderTexture, Color32[]?>? Reader { get; set; }

    /// <summary>What a run without a renderer reads back.</summary>
    public Color32 HeadlessColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>Grows each time a camera drew into it.</summary>
    public void MarkDrawn() => Version++;

    /// <summary>Copies the current picture into a texture, resizing it to match.</summary>
    public void ReadPixels(Texture2D into)
    {
        if (into.Width != Width || into.Height != Height) into.Resize(Width, Height);
        var read = Reader?.Invoke(this);
        if (read is not null && read.Length == Width * Height) into.SetPixels(read);
        else into.Fill(HeadlessColor);
        into.Apply();
    }

    /// <summary>A new texture holding the current picture.</summary>
    public Texture2D ToTexture2D()
    {
        var t = new Texture2D(Width, Height, Name);
        ReadPixels(t);
        return t;
    }
}
