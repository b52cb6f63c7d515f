using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Art;

/// <summary>Textures of the special track pieces, drawn by code.</summary>
public static class PieceArt
{
    /// <summary>A boost pad: bright cyan arrows on deep blue pointing along the road (v grows forward), with white edges.</summary>
    public static Texture2D BoostArrows()
    {
        const int w = 64, h = 64;
        var t = new Texture2D(w, h, "BoostArrows") { Repeat = true };
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 4 || x >= w - 4;
                int d = (y + Math.Abs(x - w / 2) + h) % 32;
                var c = edge ? new Color32(245, 250, 255) : d < 11 ? new Color32(90, 240, 255) : d < 14 ? new Color32(230, 255, 255) : new Color32(20, 40, 120);
                px[y * w + x] = c;
            }
        t.Apply();
        return t;
    }
}
