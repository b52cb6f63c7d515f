using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The pictures of the Multiplayer maps that the search shows, one per map (map index = level
/// index). Each starts as the map's centre line drawn from its data; in a window the map
/// photographer of the selection screen then draws the built track from above into it.
/// </summary>
public static class MultiplayerMaps
{
    public const int PictureSize = 256;

    /// <summary>One picture per Multiplayer map, new for each call (a screen owns its pictures).</summary>
    public static Sprite?[] Pictures() =>
        LevelCatalog.MultiplayerLevels.Select((l, i) => (Sprite?)Sprite.FromTexture(Sketch(l, "Map_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), "Map")).ToArray();

    /// <summary>The map's road seen from above, fitted into the picture, on grass.</summary>
    static Texture2D Sketch(LevelData level, string name)
    {
        var tex = new Texture2D(PictureSize, PictureSize, name);
        tex.Fill(new Color32(70, 130, 60, 255));
        var layout = TrackLayout.Compute(level);
        var (min, max) = layout.Bounds();
        float span = MathF.Max(max.X - min.X, max.Z - min.Z) + 2 * level.RoadWidth;
        float scale = (PictureSize - 24) / span;
        var centre = new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2);
        var road = new Color32(60, 62, 70, 255);
        int r = Math.Max(1, (int)(level.RoadWidth * scale / 2));
        foreach (var s in layout.Samples)
        {
            if (s.Gap) continue;
            int cx = (int)(PictureSize / 2 + (s.Position.X - centre.X) * scale);
            int cy = (int)(PictureSize / 2 - (s.Position.Z - centre.Y) * scale);
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    int x = cx + dx, y = cy + dy;
                    if (x >= 0 && y >= 0 && x < PictureSize && y < PictureSize && dx * dx + dy * dy <= r * r) tex.Pixels[y * PictureSize + x] = road;
                }
        }
        tex.Apply();
        return tex;
    }
}
