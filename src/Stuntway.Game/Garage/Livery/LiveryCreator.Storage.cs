using System.Buffers.Binary;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.Garage.Livery;

public sealed partial class LiveryCreator
{
    /// <summary>The last picture loaded onto the body, refilled by the next load rather than replaced.</summary>
    Texture2D? loaded;

    static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Stores the livery so far under <paramref name="Str"/>; nothing without a base texture.</summary>
    public void SaveLivery(string Str)
    {
        if (baseMaterial.MainTexture is Texture2D tex) SaveBytes(Str, tex.EncodeToPNG());
    }

    /// <summary>Stores bytes as standard Base64 text and writes the store to disk at once.</summary>
    public static void SaveBytes(string saveName, byte[] data)
    {
        Prefs.SetString(saveName, Convert.ToBase64String(data));
        Prefs.Save();
    }

    /// <summary>Puts the livery stored under <paramref name="Str"/> on the body material.</summary>
    public void Load(string Str) => LoadFromData(LoadBytes(Str));

    /// <summary>The bytes stored under a key: none for missing or empty text, or for text that is not Base64.</summary>
    public static byte[]? LoadBytes(string saveName)
    {
        var text = Prefs.GetString(saveName, "");
        if (text.Length == 0) return null;
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (Convert.TryFromBase64String(text, buffer, out int written)) return buffer[..written];
        Log.Write($"stored livery '{saveName}' is not Base64 text; the car keeps its look");
        return null;
    }

    /// <summary>Decodes PNG bytes onto the body material; damaged bytes change nothing.</summary>
    public void LoadFromData(byte[]? data)
    {
        if (data is null || data.Length == 0) return;
        if (!TryDecodeLivery(data, out var picture, out var reason))
        {
            Log.Write($"stored livery not loaded: {reason}");
            return;
        }
        loaded ??= new Texture2D(1, 1, "StoredLivery");
        loaded.Resize(picture!.Width, picture.Height);
        loaded.SetPixels(picture.Pixels);
        loaded.Apply();
        canvasMaterial.MainTexture = loaded;
    }

    /// <summary>
    /// A stored livery: a PNG of exactly the canvas size. The size is read from the header first, so
    /// a file claiming absurd dimensions is refused before anything is inflated.
    /// </summary>
    public static bool TryDecodeLivery(ReadOnlySpan<byte> data, out Texture2D? picture, out string reason)
    {
        picture = null;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature))
        {
            uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            if (w != CanvasSize || h != CanvasSize)
            {
                reason = $"the picture is {w}x{h}, a livery is {CanvasSize}x{CanvasSize}";
                return false;
            }
        }
        if (!Png.TryDecode(data, out picture, out var error))
        {
            reason = error ?? "not a PNG file";
            return false;
        }
        reason = "";
        return true;
    }
}
