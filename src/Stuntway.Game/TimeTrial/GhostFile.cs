using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A ghost on disk: "SWGH", the format version, the level's fingerprint, the sample interval, the
/// number of samples, the samples (seven little-endian floats each) and a checksum of everything
/// before it. 28 bytes a sample at 25 a second: a three-minute run is about 126 kB.
/// </summary>
public static class GhostFile
{
    public const ushort FormatVersion = 1;
    static ReadOnlySpan<byte> Magic => "SWGH"u8;
    const int HeaderBytes = 4 + 2 + 8 + 4 + 4;
    const int SumBytes = 32;
    const int MaxSamples = 25 * 60 * 30; // half an hour at 25 a second

    /// <summary>The reason <see cref="Parse"/> gives for a sound file of another version of the level.</summary>
    public const string OtherLevelVersion = "it was driven on another version of the level";

    public static string FileName(int mode, int level) => $"ghost_{mode}_{level}.bin";

    public static byte[] Serialize(GhostRun run)
    {
        var floats = run.Data;
        var bytes = new byte[HeaderBytes + floats.Length * 4 + SumBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(span[6..], run.Level);
        BinaryPrimitives.WriteSingleLittleEndian(span[14..], run.Interval);
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], run.Count);
        var body = span[HeaderBytes..^SumBytes];
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(floats).CopyTo(body);
        else for (int i = 0; i < floats.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], floats[i]);
        SHA256.HashData(span[..^SumBytes], span[^SumBytes..]);
        return bytes;
    }

    /// <summary>The ghost in a file, or null with the reason it cannot be used (damaged, foreign, another version of the level).</summary>
    public static GhostRun? Parse(ReadOnlySpan<byte> bytes, ulong level, out string? error)
    {
        error = null;
        if (bytes.Length < HeaderBytes + SumBytes || !bytes[..4].SequenceEqual(Magic)) { error = "it is not a ghost file"; return null; }
        Span<byte> sum = stackalloc byte[SumBytes];
        SHA256.HashData(bytes[..^SumBytes], sum);
        if (!sum.SequenceEqual(bytes[^SumBytes..])) { error = "it is damaged (the checksum does not match)"; return null; }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion) { error = $"format {version}, this build reads {FormatVersion}"; return null; }
        ulong driven = BinaryPrimitives.ReadUInt64LittleEndian(bytes[6..]);
        float interval = BinaryPrimitives.ReadSingleLittleEndian(bytes[14..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]);
        if (!(interval > 0f && interval < 10f) || count <= 0 || count > MaxSamples
            || bytes.Length != HeaderBytes + count * GhostRun.FloatsPerSample * 4 + SumBytes)
        { error = "its header does not match its size"; return null; }
        if (driven != level) { error = OtherLevelVersion; return null; }
        var run = new GhostRun(interval, driven, count);
        var body = bytes[HeaderBytes..^SumBytes];
        for (int s = 0; s < count; s++)
        {
            var at = body[(s * GhostRun.FloatsPerSample * 4)..];
            var pos = new System.Numerics.Vector3(F(at, 0), F(at, 1), F(at, 2));
            var rot = new System.Numerics.Quaternion(F(at, 3), F(at, 4), F(at, 5), F(at, 6));
            if (!float.IsFinite(pos.X + pos.Y + pos.Z + rot.X + rot.Y + rot.Z + rot.W)) { error = $"sample {s} is not a number"; return null; }
            run.Add(pos, rot);
        }
        return run;
    }

    static float F(ReadOnlySpan<byte> sample, int k) => BinaryPrimitives.ReadSingleLittleEndian(sample[(k * 4)..]);
}
