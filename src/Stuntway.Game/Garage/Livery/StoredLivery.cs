using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// Puts a car's saved livery on any built car outside the garage (a level, the cut scene, the main
/// menu's showcase): the stored picture times the stored tint on the car's "Body". The decoded
/// picture is kept per world and per car while the stored text stays the same, so loading level
/// after level decodes it once and keeps one picture per car.
/// </summary>
public static class StoredLivery
{
    sealed class Decoded
    {
        public readonly Dictionary<int, (string Text, Texture2D? Picture)> ByCar = new();
    }

    /// <summary>
    /// Dresses the car's body with the livery saved for car <paramref name="index"/>; a car never
    /// customised, or a damaged livery, keeps the look it was built with (a damaged one logs a line).
    /// </summary>
    public static bool Dress(GameObject car, int index)
    {
        var body = car.Transform.Find("Body")?.GetComponent<MeshRenderer>();
        if (body?.Mesh is null) return false;
        string text = Prefs.GetString(TinyCarCustomizer.LiveryKey(index), "");
        bool hasTint = TinyCarCustomizer.TryParseCode(Prefs.GetString(TinyCarCustomizer.ColourKey(index), ""), out var tint);
        var picture = Picture(index, text);
        if (picture is null && !hasTint) return false;

        var old = body.Material;
        body.Material = new Material("CarBodyLivery")
        {
            Color = hasTint ? tint : Color.White,
            MainTexture = picture,
            Glossiness = old?.Glossiness ?? 0.85f,
            Metallic = old?.Metallic ?? 0.35f,
        };
        // The built body carries its colour in its vertices; the livery brings its own.
        body.Mesh = Whitened(body.Mesh);
        return true;
    }

    static Texture2D? Picture(int index, string text)
    {
        if (text.Length == 0) return null;
        var cache = World.Current.Service(_ => new Decoded());
        if (cache.ByCar.TryGetValue(index, out var known) && known.Text == text) return known.Picture;
        Texture2D? picture = null;
        var bytes = LiveryCreator.LoadBytes(TinyCarCustomizer.LiveryKey(index));
        if (bytes is { Length: > 0 })
        {
            if (LiveryCreator.TryDecodeLivery(bytes, out var decoded, out var reason)) picture = decoded;
            else Log.Write($"stored livery not loaded: {reason}");
        }
        cache.ByCar[index] = (text, picture);
        return picture;
    }

    static Mesh Whitened(Mesh mesh)
    {
        var white = new Color32[mesh.Vertices.Length];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        var m = new Mesh(mesh.Name);
        m.Set(mesh.Vertices, mesh.Triangles, mesh.Uvs, mesh.Normals, white);
        return m;
    }
}
