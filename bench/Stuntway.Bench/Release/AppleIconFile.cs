using System.Buffers.Binary;
using System.Text;

namespace Stuntway.Bench.Release;

/// <summary>
/// A macOS icon file made of PNG images: the 'icns' header with the whole length, then one typed,
/// length-prefixed entry a size (big-endian throughout). Only the sizes the format has a PNG type for
/// are written.
/// </summary>
static class AppleIconFile
{
    static readonly Dictionary<int, string> Types = new() { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08" };

    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var entries = images.Where(i => Types.ContainsKey(i.Size)).ToList();
        int length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        int at = 8;
        foreach (var (size, png) in entries)
        {
            Encoding.ASCII.GetBytes(Types[size]).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
