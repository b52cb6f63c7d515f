using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// PNG files in managed code: the garage keeps liveries as PNG text in the store, screenshots are
/// written with it, and stickers and shared images come in through it, so both directions work
/// without a window. Encoder and decoder share one size limit. Decoding checks the signature, the
/// chunk order, every chunk's checksum, the size and the compressed stream before it trusts them,
/// so damaged or hostile bytes fail with a reason instead of taking the process down.
/// </summary>
public static class Png
{
    /// <summary>The largest width and height either direction handles.</summary>
    public const int MaxSize = 4096;

    /// <summary>Encodes a texture as an 8-bit RGBA PNG (top row first, as the file format wants).</summary>
    public static byte[] Encode(Texture2D texture) => EncodeRgba(texture.Width, texture.Height, texture.Pixels, bottomUp: true);

    /// <summary>
    /// Encodes RGBA pixels; <paramref name="bottomUp"/> when row 0 is the bottom row. Throws
    /// <see cref="PngException"/> for a size outside 1..<see cref="MaxSize"/> or a buffer that does not hold width x height pixels.
    /// </summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomUp) =>
        PngEncoder.EncodeRgba(width, height, pixels, bottomUp);

    /// <summary>Decodes a PNG into a texture; false with a reason for anything it cannot read safely.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string? error)
    {
        try
        {
            texture = PngDecoder.Decode(data);
            error = null;
            return true;
        }
        catch (PngException e)
        {
            texture = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>The size check both directions share, in 64-bit arithmetic so no size can wrap.</summary>
    internal static void CheckSize(long width, long height)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new PngException($"image size {width}x{height} is outside 1..{MaxSize} on a side");
    }
}
