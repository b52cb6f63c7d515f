using System.Buffers.Binary;
using System.Text;

namespace Stuntway.Engine.Rendering;

/// <summary>One chunk of a file: where it sits, its type and its body.</summary>
readonly ref struct PngChunk(int offset, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
{
    /// <summary>Where the body starts in the file.</summary>
    public int Offset { get; } = offset;
    public ReadOnlySpan<byte> Type { get; } = type;
    public ReadOnlySpan<byte> Body { get; } = body;

    public bool Is(ReadOnlySpan<byte> name) => Type.SequenceEqual(name);

    /// <summary>Critical chunks have an upper-case first letter; a decoder must not skip one it does not know.</summary>
    public bool IsCritical => (Type[0] & 0x20) == 0;

    public string Name => PngChunks.Name(Type);
}

/// <summary>
/// Walks the chunks of a file: each one's length must fit in what is left, its type must be four
/// letters and its checksum must match, before anyone looks at its body.
/// </summary>
ref struct PngChunkReader(ReadOnlySpan<byte> file)
{
    readonly ReadOnlySpan<byte> file = file;
    int pos = PngChunks.Signature.Length;

    public readonly bool AtEnd => pos >= file.Length;

    public PngChunk Next()
    {
        int left = file.Length - pos;
        if (left < 12) throw new PngException($"the file ends inside a chunk ({left} bytes left, a chunk takes at least 12)");
        uint length = BinaryPrimitives.ReadUInt32BigEndian(file[pos..]);
        var type = file.Slice(pos + 4, 4);
        string name = PngChunks.Name(type);
        if (length > int.MaxValue) throw new PngException($"chunk {name} claims {length} bytes, more than a chunk may hold");
        if (length > left - 12) throw new PngException($"chunk {name} claims {length} bytes but the file has room for {left - 12}");
        foreach (var b in type)
            if (!char.IsAsciiLetter((char)b)) throw new PngException($"chunk type {name} is not four letters");
        var body = file.Slice(pos + 8, (int)length);
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + (int)length)..]);
        if (PngCrc.OfChunk(type, body) != stored) throw new PngException($"checksum mismatch in chunk {name}");
        var chunk = new PngChunk(pos + 8, type, body);
        pos += 12 + (int)length;
        return chunk;
    }
}

static class PngChunks
{
    public static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A chunk type as text anyone can read: letters as they are, any other byte as \xNN.</summary>
    public static string Name(ReadOnlySpan<byte> type)
    {
        var s = new StringBuilder(16);
        foreach (var b in type)
        {
            if (b is >= 0x20 and < 0x7F && b != '\\') s.Append((char)b);
            else s.Append($"\\x{b:X2}");
        }
        return s.ToString();
    }

    /// <summary>Writes length, type, body and checksum.</summary>
    public static void Write(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        type.CopyTo(head[4..]);
        s.Write(head);
        s.Write(body);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, PngCrc.OfChunk(type, body));
        s.Write(tail);
    }
}
