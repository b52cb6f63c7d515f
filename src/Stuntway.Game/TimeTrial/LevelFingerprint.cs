using System.Security.Cryptography;
using System.Text.Json;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A short number that changes whenever a level's data changes (a piece, a placement, a width), so a
/// ghost driven on an older version of the track is recognised and left unused.
/// </summary>
public static class LevelFingerprint
{
    public static ulong Of(LevelData level)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(level, LevelData.Json), hash);
        return BitConverter.ToUInt64(hash[..8]);
    }
}
