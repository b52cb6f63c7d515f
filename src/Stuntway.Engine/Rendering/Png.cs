/*
 * Converts between Color32 pixels and PNG bytes. Encoding filters the rows into one zlib stream
 * and wraps it in header, data and end chunks. Decoding runs in two passes: the first walks the
 * chunks, checks them and gathers the compressed data, and the second inflates that data row by
 * row, undoes each row's filter and writes the pixels. Textures keep their bottom row first while
 * PNG stores the top row first, so both directions flip the row order. Writer and reader share the
 * same checksum code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// PNG files in managed code: the garage keeps liveries as PNG text in the store and screenshots are
/// written with it, so both directions work without a window. Decoding checks the signature, the
/// header, every chunk's checksum and the size (at most 4096x4096) before it allocates, so damaged or
/// hostile bytes fail with a reason instead of taking the process down.
/// </summary>
public static class Png
{
    public const int MaxSize = 4096;
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // ---- encoding ----

    /// <summary>Encodes a texture as an 8-bit RGBA PNG (top row first, as the file format wants).</summary>
    public static byte[] Encode(Texture2D texture) => EncodeRgba(texture.Width, texture.Height, texture.Pixels, bottomUp: true);

    /// <summary>Encodes RGBA pixels; <paramref name="bottomUp"/> when row 0 is the bottom row.</summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomUp)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) throw new ArgumentException("pixel buffer does not match the size");
        var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // 8 bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(file, "IHDR", ihdr);

        int stride = width * 4;
        var raw = new MemoryStream();
        // The stream must be disposed before raw is read, because closing it writes the last
        // compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            // Starts as zeros, so the top row is stored as it is, which is what the format expects
            // of a row with nothing above it.
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // With height 4 and bottomUp, the first row written (y = 0) comes from source row
                // 3.
                int src = bottomUp ? height - 1 - y : y;
                // Copies the pixels' memory as it lies, so Color32 has to stay four bytes in R, G,
                // B, A order.
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.Slice(src * width, width)).CopyTo(cur);
                // The "up" filter: cheap and good on the smooth, mostly flat art the game draws.
                row[0] = 2;
                // The difference wraps modulo 256 and the decoder's addition wraps back: 3 below
                // 250 is stored as 9, and 250 + 9 = 259 gives 3 again.
                for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                z.Write(row);
                (prev, cur) = (cur, prev);
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(file, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data but not the length.
    /// </summary>
    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // Chaining two updates gives the checksum of type and data joined, without copying them
        // together. The running value starts with all bits set and is inverted at the end.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    // ---- decoding ----

    /// <summary>Decodes a PNG into a texture; false with a reason for anything it cannot read safely.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string? error)
    {
        texture = null;
        try
        {
            error = Decode(data, out texture);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException)
        {
            // The inflater throws on a corrupt stream; the image is simply unreadable.
            error = "image data is damaged: " + e.Message;
            texture = null;
        }
        return error is null;
    }

    /// <summary>
    /// Returns null on success and the reason otherwise; the texture is handed out only after the
    /// last row has been converted.
    /// </summary>
    static string? Decode(ReadOnlySpan<byte> data, out Texture2D? texture)
    {
        texture = null;
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) return "not a PNG file (bad signature)";
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (pos < data.Length)
        {
            // 12 bytes is the smallest chunk: 4 for length, 4 for type, 4 for checksum and no
            // data.
            if (data.Length - pos < 12) return "truncated chunk";
            uint lenU = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // Comparing with the bytes left, rather than adding the length to pos, keeps a huge
            // length from overflowing. The int cast below relies on this check.
            if (lenU > int.MaxValue || lenU > data.Length - pos - 12) return "chunk length runs past the end of the file";
            int len = (int)lenU;
            var typeBytes = data.Slice(pos + 4, 4);
            string type = System.Text.Encoding.ASCII.GetString(typeBytes);
            var body = data.Slice(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]);
            if ((Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu) != crc) return $"checksum mismatch in chunk {type}";
            pos += 12 + len;

            // Later cases and the row pass depend on the header's values, so nothing may come
            // before it.
            if (!sawHeader && type != "IHDR") return "the first chunk is not the header";
            switch (type)
            {
                case "IHDR":
                    if (sawHeader) return "second header chunk";
                    if (len != 13) return "header chunk has the wrong length";
                    sawHeader = true;
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    // Checked before the texture is allocated; it also keeps the later width,
                    // stride and row products within int range.
                    if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
                        return $"image size {(uint)width}x{(uint)height} is outside 1..{MaxSize}";
                    if (body[10] != 0 || body[11] != 0) return "unknown compression or filter method";
                    if (body[12] != 0) return "interlaced images are not supported";
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) return $"unknown colour type {colorType}";
                    bool depthOk = colorType == 3 ? bitDepth is 1 or 2 or 4 or 8 : colorType == 0 ? bitDepth is 1 or 2 or 4 or 8 or 16 : bitDepth is 8 or 16;
                    if (!depthOk) return $"bit depth {bitDepth} is invalid for colour type {colorType}";
                    break;
                case "PLTE":
                    // 768 bytes is 256 colours of 3 bytes each.
                    if (len % 3 != 0 || len == 0 || len > 768) return "palette has an invalid length";
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Alpha per palette entry; for other colour types the chunk's content is
                    // ignored.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split over several chunks at any byte, so the
                    // pieces are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    // Ends the loop; bytes after the end chunk are not looked at.
                    pos = data.Length;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) are skipped; unknown critical ones are not.
                    if ((typeBytes[0] & 0x20) == 0) return $"unknown critical chunk {type}";
                    break;
            }
        }
        if (!sawHeader) return "no header chunk";
        if (!sawEnd) return "file ends before the end chunk";
        if (idat.Length == 0) return "no image data";
        if (colorType == 3 && palette is null) return "palette image without a palette";

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // Rounds up to whole bytes: 10 pixels at 1 bit take 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Distance in bytes to the same channel of the pixel on the left, as the filters use it.
        // Below 8 bits per pixel it is 1, the previous byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Rows are inflated, unfiltered and converted one at a time, so memory stays at two rows
        // plus the texture whatever the file claims.
        var tex = new Texture2D(width, height);
        var px = tex.Pixels;
        int paletteCount = palette is null ? 0 : palette.Length / 3;
        var prev = new byte[stride];
        var rowBuf = new byte[stride + 1];
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            int got = 0;
            while (got < rowBuf.Length)
            {
                // Read may return fewer bytes than asked for, so the loop goes on until the filter
                // byte and the whole row are in.
                int n = z.Read(rowBuf, got, rowBuf.Length - got);
                if (n == 0) return "image data is shorter than the image";
                got += n;
            }
            byte filter = rowBuf[0];
            var row = rowBuf.AsSpan(1);
            switch (filter)
            {
                case 0: break;
                // Works in place from left to right, so row[i - bpp] already holds its final
                // value. The first bpp bytes have no left neighbour and stay as they are.
                case 1: for (int i = bpp; i < stride; i++) row[i] += row[i - bpp]; break;
                case 2: for (int i = 0; i < stride; i++) row[i] += prev[i]; break;
                case 3:
                    // The sum is taken as int before halving, so left 200 and above 101 give 150
                    // instead of wrapping.
                    for (int i = 0; i < stride; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) >> 1);
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                        row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                    break;
                default: return $"unknown row filter {filter} in row {y}";
            }
            // Must follow the unfiltering, since the next row is predicted from final bytes, not
            // stored ones.
            row.CopyTo(prev);

            int dstRow = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
            {
                Color32 c;
                switch (colorType)
                {
                    case 0:
                    {
                        byte g = Sample(row, x, bitDepth);
                        c = new Color32(g, g, g, 255);
                        break;
                    }
                    case 3:
                    {
                        int index = SampleIndex(row, x, bitDepth);
                        // A 4-bit index can reach 15 even when the palette holds only 10 colours.
                        if (index >= paletteCount) return $"palette index {index} is outside the palette";
                        // The alpha list may be shorter than the palette; entries past its end are
                        // opaque.
                        byte a = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        c = new Color32(palette![index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
                        break;
                    }
                    default:
                    {
                        int step = bitDepth / 8; // 1 or 2 bytes per channel; the high byte of 16-bit samples
                        int b0 = x * channels * step;
                        byte c0 = row[b0], c1 = channels > 1 ? row[b0 + step] : c0;
                        c = colorType switch
                        {
                            2 => new Color32(c0, c1, row[b0 + 2 * step], 255),
                            4 => new Color32(c0, c0, c0, c1),
                            _ => new Color32(c0, c1, row[b0 + 2 * step], row[b0 + 3 * step]),
                        };
                        break;
                    }
                }
                px[dstRow + x] = c;
            }
        }
        tex.Apply();
        texture = tex;
        return null;
    }

    /// <summary>
    /// Brings a grey sample to 0..255. At 2 bits, 0, 1, 2, 3 become 0, 85, 170, 255; at 16 bits the
    /// high byte, stored first, is taken.
    /// </summary>
    static byte Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 16) return row[x * 2];
        if (depth == 8) return row[x];
        int v = SampleIndex(row, x, depth);
        return (byte)(v * 255 / ((1 << depth) - 1));
    }

    /// <summary>
    /// Reads an unscaled sample of 8 bits or fewer; the leftmost pixel sits in a byte's highest
    /// bits. For depth 2 and x = 5, bit is 10, so byte 1 is shifted right by 4 and masked with 3.
    /// </summary>
    static int SampleIndex(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 8) return row[x];
        int bit = x * depth;
        int shift = 8 - depth - (bit & 7);
        return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) is nearest to a + b - c. For 50,
    /// 60, 50 the estimate is 60, so b wins. Ties go to a, then b; another order would decode wrong
    /// pixels.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static class Crc32
    {
        static readonly uint[] Table = Build();

        static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Each entry is the effect of shifting one byte value through the CRC-32
                // polynomial, lowest bit first, so Update can take a byte per step.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        /// <summary>
        /// Takes and returns the raw running value; callers supply the starting value and the final
        /// inversion, which is what lets calls be chained.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
