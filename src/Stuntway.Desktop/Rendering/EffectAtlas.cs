using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Glyph cells with a text effect baked in, made the first time a glyph is drawn with that effect:
/// the glyph with its bold twin (a second copy some texels to the right) for fills and shadows, or
/// the union of the outline's copies around it. A cell grows the glyph's own cell of the font atlas
/// by a margin that holds the effect and reads nothing outside it, as the copies did not. Coverage
/// of overlapping copies combines as their blended draws would have (one minus the product of what
/// each lets through), and offsets between texels are read bilinearly, as the GPU read the copies.
/// Cells live in 1024x1024 pages (grey and alpha), so the shadow, the outline and the fill of a
/// text are one run of quads of one texture, three quads a glyph whatever the outline.
/// </summary>
sealed unsafe class EffectAtlas : IDisposable
{
    const int PageSize = 1024;
    /// <summary>Texel samples a bake must reach before its rows are spread over the cores (below it, starting the workers costs more).</summary>
    const long ParallelTexels = 64 * 64 * 4;

    /// <summary>Where a baked cell is: its page, its texel rectangle there, and the margin it adds on every side (texels).</summary>
    public readonly record struct Cell(uint Texture, float X, float Y, float W, float H, int Margin);

    readonly record struct Key(FontCache.Entry Font, int Glyph, int OutlineQuarters, int Directions, int TwinQuarters);

    readonly Dictionary<Key, Cell> cells = new();
    readonly Dictionary<FontCache.Entry, byte[]> sources = new();
    readonly List<Texture2D> pages = new();
    int shelfX, shelfY, shelfHeight;

    /// <summary>The glyph's cell with the effect: <paramref name="directions"/> 0 for the fill (with its twin), 4 or 8 for the outline.</summary>
    public Cell Get(FontCache.Entry font, int glyph, float outlineTexels, int directions, float twinTexels)
    {
        var key = new Key(font, glyph, directions == 0 ? 0 : (int)MathF.Round(outlineTexels * 4f), directions, (int)MathF.Round(twinTexels * 4f));
        if (cells.TryGetValue(key, out var cell)) return cell;
        cell = Bake(font, glyph, key.OutlineQuarters / 4f, directions, key.TwinQuarters / 4f);
        cells[key] = cell;
        return cell;
    }

    Cell Bake(FontCache.Entry font, int glyph, float outline, int directions, float twin)
    {
        var f = font.Font;
        var rec = f.Recs[glyph];
        int pad = f.GlyphPadding;
        int sx = (int)rec.X - pad, sy = (int)rec.Y - pad, sw = (int)rec.Width + 2 * pad, sh = (int)rec.Height + 2 * pad;
        int margin = (int)MathF.Ceiling(outline + twin) + 1;
        int w = sw + 2 * margin, h = sh + 2 * margin;
        var alpha = Source(font);
        int atlasW = f.Texture.Width;

        // Bilinear coverage of the glyph's own cell at a texel position (centres at +0.5).
        float Read(float x, float y)
        {
            x -= 0.5f; y -= 0.5f;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            float At(int px, int py) => px < sx || py < sy || px >= sx + sw || py >= sy + sh ? 0f : alpha[py * atlasW + px] / 255f;
            return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
        }
        float Fill(float x, float y)
        {
            float a = Read(x, y);
            if (twin <= 0f) return a;
            float b = Read(x - twin, y);
            return a + b - a * b;
        }

        var pixels = new byte[w * h * 2];
        // Rows are independent: a large glyph with an outline (a title's) is baked on all cores.
        void Row(int j)
        {
            for (int i = 0; i < w; i++)
            {
                float x = sx - margin + i + 0.5f, y = sy - margin + j + 0.5f;
                float a;
                if (directions == 0) a = Fill(x, y);
                else
                {
                    float through = 1f;
                    for (int d = 0; d < directions; d++)
                    {
                        float angle = (directions == 4 ? 1 + 2 * d : d) * MathF.PI / 4f;
                        through *= 1f - Fill(x - MathF.Cos(angle) * outline, y - MathF.Sin(angle) * outline);
                    }
                    a = 1f - through;
                }
                int k = (j * w + i) * 2;
                pixels[k] = 255;
                pixels[k + 1] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        if ((long)w * h * Math.Max(directions, 1) >= ParallelTexels) Parallel.For(0, h, Row);
        else for (int j = 0; j < h; j++) Row(j);
        var (page, px0, py0) = Place(w, h);
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(page, new Rectangle(px0, py0, w, h), p);
        return new Cell(page.Id, px0, py0, w, h, margin);
    }

    /// <summary>A free spot for a w x h cell: shelves filled left to right, a new page when one is full.</summary>
    (Texture2D Page, int X, int Y) Place(int w, int h)
    {
        if (pages.Count == 0 || shelfX + w + 1 > PageSize)
        {
            shelfX = 0; shelfY += shelfHeight + 1; shelfHeight = 0;
        }
        if (pages.Count == 0 || shelfY + h > PageSize)
        {
            var texture = EmptyPage();
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            pages.Add(texture);
            shelfX = shelfY = shelfHeight = 0;
        }
        var spot = (pages[^1], shelfX, shelfY);
        // One empty texel between cells, so bilinear reads at a cell's edge see nothing of a neighbour.
        shelfX += w + 1;
        shelfHeight = Math.Max(shelfHeight, h);
        return spot;
    }

    /// <summary>
    /// A clear grey-and-alpha page: the bytes raylib's conversion of a clear white image gives (grey
    /// from its luminance weights, alpha 0), written directly rather than converted through floats.
    /// </summary>
    static Texture2D EmptyPage()
    {
        byte gray = (byte)((1f * 0.299f + 1f * 0.587f + 1f * 0.114f) * 255f);
        var bytes = new byte[PageSize * PageSize * 2];
        for (int i = 0; i < bytes.Length; i += 2) bytes[i] = gray;
        fixed (byte* data = bytes)
            return Raylib.LoadTextureFromImage(new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
    }

    /// <summary>The alpha of a font's atlas: kept from its loading, or read back once (raylib's built-in font).</summary>
    byte[] Source(FontCache.Entry font)
    {
        if (font.Alpha is { } kept) return kept;
        if (sources.TryGetValue(font, out var alpha)) return alpha;
        var image = Raylib.LoadImageFromTexture(font.Font.Texture);
        int n = image.Width * image.Height;
        alpha = new byte[n];
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // raylib makes font atlases grey and alpha: read the alpha bytes as they are, with the same
            // rounding raylib's conversion to RGBA would give, instead of converting a 2048-texel page
            // through floats first (most of a large font's first draw).
            var gray = (byte*)image.Data;
            for (int i = 0; i < n; i++) alpha[i] = (byte)(gray[i * 2 + 1] / 255f * 255f);
        }
        else
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var data = (byte*)image.Data;
            for (int i = 0; i < n; i++) alpha[i] = data[i * 4 + 3];
        }
        Raylib.UnloadImage(image);
        sources[font] = alpha;
        return alpha;
    }

    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page);
        pages.Clear();
        cells.Clear();
        sources.Clear();
    }
}
