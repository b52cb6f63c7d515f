namespace Stuntway.Engine.Rendering;

/// <summary>
/// The chunk checksum (CRC-32, reflected polynomial 0xEDB88320), eight bytes a step through eight
/// tables: every byte of every file passes through it both ways, and the byte-at-a-time loop was a
/// tenth of a large decode.
/// </summary>
static class PngCrc
{
    static readonly uint[] Tables = Build();

    static uint[] Build()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        for (int n = 0; n < 256; n++)
            for (int k = 1; k < 8; k++)
                t[k * 256 + n] = (t[(k - 1) * 256 + n] >> 8) ^ t[t[(k - 1) * 256 + n] & 0xFF];
        return t;
    }

    /// <summary>The checksum of a chunk: its four type bytes followed by its body.</summary>
    public static uint OfChunk(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body) => ~Update(Update(~0u, type), body);

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        var t = Tables.AsSpan();
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint lo = crc ^ (uint)(data[i] | data[i + 1] << 8 | data[i + 2] << 16 | data[i + 3] << 24);
            uint hi = (uint)(data[i + 4] | data[i + 5] << 8 | data[i + 6] << 16 | data[i + 7] << 24);
            crc = t[7 * 256 + (int)(lo & 0xFF)] ^ t[6 * 256 + (int)(lo >> 8 & 0xFF)]
                ^ t[5 * 256 + (int)(lo >> 16 & 0xFF)] ^ t[4 * 256 + (int)(lo >> 24)]
                ^ t[3 * 256 + (int)(hi & 0xFF)] ^ t[2 * 256 + (int)(hi >> 8 & 0xFF)]
                ^ t[256 + (int)(hi >> 16 & 0xFF)] ^ t[(int)(hi >> 24)];
        }
        for (; i < data.Length; i++) crc = t[(int)((crc ^ data[i]) & 0xFF)] ^ (crc >> 8);
        return crc;
    }
}
