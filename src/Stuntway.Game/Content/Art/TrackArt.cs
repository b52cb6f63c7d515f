using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The track's textures, drawn by code: the road surface (asphalt grain, red and white kerbs at the
/// edges, white edge lines, a dashed centre line), the ramp chevrons and the stone of the supports.
/// All three repeat along the road, so they are made repeating (textures clamp unless told).
/// </summary>
public static class TrackArt
{
    public const int RoadSize = 128;

    /// <summary>Texture u of a plain white texel column of the road texture: side faces sample it and show their vertex colour.</summary>
    public const float PlainU = 17f / RoadSize;

    /// <summary>
    /// The road: u runs across (0 at the left edge), v along (one repeat per road width). Kerb
    /// blocks are a quarter of a repeat long; the centre dashes half of one.
    /// </summary>
    public static Texture2D Road()
    {
        const int n = RoadSize;
        var t = new Texture2D(n, n, "RoadSurface") { Repeat = true };
        var px = t.Pixels;
        var rng = new GameRandom(23);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int edge = Math.Min(x, n - 1 - x);
                Color32 c;
                if (edge < 12) c = (y / (n / 4)) % 2 == 0 ? new Color32(214, 38, 38) : new Color32(244, 244, 244);
                else if (edge < 15) c = new Color32(70, 72, 78);
                else if (edge < 19) c = new Color32(255, 255, 255);
                else if (Math.Abs(x - n / 2 + 0.5f) < 2.6f && (y / (n / 4)) % 2 == 0) c = new Color32(250, 204, 30);
                else
                {
                    // Grain with a few darker patches; lighter wear where the wheels run.
                    int g = 76 + rng.Range(0, 16) + (Math.Abs(edge - 36) < 10 ? 6 : 0);
                    c = new Color32((byte)g, (byte)g, (byte)(g + 6));
                }
                px[y * n + x] = c;
            }
        t.Apply();
        return t;
    }

    /// <summary>Ramp chevrons: dark arrows on orange pointing up the slope (v grows along the road).</summary>
    public static Texture2D Chevrons()
    {
        const int w = 64, h = 64;
        var t = new Texture2D(w, h, "RampChevrons") { Repeat = true };
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = (2 * h + y - Math.Abs(x - w / 2) / 2) % 32;
                px[y * w + x] = d < 13 ? new Color32(30, 28, 30) : new Color32(255, 150, 24);
            }
        t.Apply();
        return t;
    }

    /// <summary>Supports: pale concrete with horizontal shutter lines every 16 pixels.</summary>
    public static Texture2D Concrete()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "Concrete") { Repeat = true };
        var px = t.Pixels;
        var rng = new GameRandom(5);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int g = 178 + rng.Range(0, 18) - (y % 16 == 0 ? 40 : 0);
                px[y * n + x] = new Color32((byte)g, (byte)g, (byte)(g - 4));
            }
        t.Apply();
        return t;
    }
}
