using System.IO.Compression;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// The image data's zlib stream, handed out a block at a time, with the checks and the diagnosis
/// that turn the inflater's one kind of failure into a reason. The file's bytes must stay pinned
/// until the inflater is disposed.
/// </summary>
sealed unsafe class PngInflater(byte* file, List<(int Offset, int Length)> parts, long total, int blockBytes) : IDisposable
{
    readonly ZLibStream z = new(new PngDataStream(file, parts), CompressionMode.Decompress);
    readonly byte[] block = new byte[blockBytes];
    long taken;

    /// <summary>The next block: <paramref name="data"/> holds <c>return value</c> bytes, fewer than a full block only when the data ends early.</summary>
    public int Next(out byte[] data)
    {
        int want = (int)Math.Min(blockBytes, total - taken);
        taken += want;
        data = block;
        return z.ReadAtLeast(block.AsSpan(0, want), want, throwOnEndOfStream: false);
    }

    /// <summary>Reads on to the end of the stream so the inflater checks its sum; compressed bytes beyond the image are left unread.</summary>
    public void Finish() => z.ReadByte();

    public void Dispose() => z.Dispose();

    /// <summary>The two zlib header bytes: the deflate method, a window the format allows, no preset dictionary, and their check bits.</summary>
    public static void CheckHeader(ReadOnlySpan<byte> file, List<(int Offset, int Length)> parts)
    {
        Span<byte> head = stackalloc byte[2];
        int n = 0;
        foreach (var (offset, length) in parts)
            for (int i = 0; i < length && n < 2; i++) head[n++] = file[offset + i];
        if (n < 2) throw new PngException("image data is too short to hold a compressed stream");
        if ((head[0] & 0x0F) != 8) throw new PngException($"image data uses unknown compression method {head[0] & 0x0F}");
        if (head[0] >> 4 > 7) throw new PngException($"image data asks for a compression window of 2^{(head[0] >> 4) + 8} bytes (at most 2^15)");
        if ((head[0] << 8 | head[1]) % 31 != 0) throw new PngException("image data header is damaged (its check bits do not match)");
        if ((head[1] & 0x20) != 0) throw new PngException("image data needs a preset dictionary");
    }

    /// <summary>
    /// The inflater reports every failure alike, so on a failure the raw compressed blocks are read
    /// again without the stream's checksum: when they inflate cleanly, only the checksum was wrong.
    /// </summary>
    public static string Diagnose(byte* file, List<(int Offset, int Length)> parts, long expected)
    {
        try
        {
            // Past the two zlib header bytes, which may lie in different chunks.
            using var body = new DeflateStream(new PngDataStream(file, parts, skip: 2), CompressionMode.Decompress);
            var sink = new byte[64 * 1024];
            long total = 0;
            int n;
            while (total <= expected && (n = body.Read(sink)) > 0) total += n;
            return "image data checksum does not match";
        }
        catch (InvalidDataException)
        {
            return "image data is damaged (a compressed block is invalid)";
        }
    }
}
