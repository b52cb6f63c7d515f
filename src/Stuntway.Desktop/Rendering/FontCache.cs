using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The bundled font, loaded once per pixel size (and weight) so text is drawn from a glyph atlas
/// made for that size: crisp, and one texture per size. Each atlas carries a small white patch
/// (<see cref="Entry.WhitePatch"/>) that shapes can sample to share a draw with text.
/// </summary>
sealed class FontCache : IDisposable
{
    public sealed unsafe class Entry
    {
        public Font Font { get; }
        public Rectangle? WhitePatch { get; }
        /// <summary>The atlas's coverage, a byte a texel in the texture's rows, for baking text effects; null when only the GPU has it.</summary>
        public byte[]? Alpha { get; }
        readonly Dictionary<int, int> glyphIndex;
        readonly int fallbackGlyph;

        public Entry(Font font, Rectangle? whitePatch, byte[]? alpha = null)
        {
            Font = font;
            WhitePatch = whitePatch;
            Alpha = alpha;
            glyphIndex = new Dictionary<int, int>(font.GlyphCount);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int value = font.Glyphs[i].Value;
                if (value == '?') fallbackGlyph = i;
                glyphIndex.TryAdd(value, i);
            }
        }

        /// <summary>The glyph of a codepoint; a missing one falls back to '?' (or the first glyph), as raylib does.</summary>
        public int Glyph(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;
    }

    static readonly int[] Codepoints = BuildCodepoints();
    readonly Dictionary<(int Size, bool Bold), Entry> fonts = new();
    readonly string regularPath, boldPath;
    bool warned;

    public FontCache(string fontFolder)
    {
        regularPath = Path.Combine(fontFolder, "DejaVuSans.ttf");
        boldPath = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Symbols the screens use: dashes, quotes, bullet, ellipsis, euro, arrows, multiplication, check marks, stars.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2713, 0x2605, 0x2606]);
        return list.Distinct().ToArray();
    }

    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 256);

    public unsafe Entry Get(float size, bool bold = false)
    {
        int px = PixelSize(size);
        if (fonts.TryGetValue((px, bold), out var e)) return e;
        var path = bold && File.Exists(boldPath) ? boldPath : regularPath;
        if (!File.Exists(path) && !warned)
        {
            warned = true;
            Log.Write($"fonts: the bundled font is missing ({Path.GetFileName(path)} next to the executable); text uses raylib's small built-in font");
        }
        e = (File.Exists(path) ? Rasterize(path, px) : null) ?? DefaultFont();
        Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Bilinear);
        fonts[(px, bold)] = e;
        return e;
    }

    static Entry DefaultFont()
    {
        var font = Raylib.GetFontDefault();
        return new Entry(font, FindWhitePatch(font));
    }

    /// <summary>
    /// The font at one pixel size, made as raylib's own loading makes it (the glyphs rasterised, packed
    /// into an atlas with a padding of 4, the atlas uploaded), but from the atlas image while it is
    /// still in memory: the white patch and the coverage the text effects bake from are read there,
    /// instead of reading the uploaded texture back from the GPU (a stall on software GL, about 13 ms
    /// for a title's atlas). Null when the file cannot be read or rasterised.
    /// </summary>
    static unsafe Entry? Rasterize(string path, int px)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, px, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, px, padding, 0);
        try
        {
            var font = new Font
            {
                BaseSize = px,
                GlyphCount = Codepoints.Length,
                GlyphPadding = padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(atlas),
            };
            var (patch, alpha) = ReadAtlas(atlas);
            return new Entry(font, patch, alpha);
        }
        finally { Raylib.UnloadImage(atlas); }
    }

    /// <summary>The white patch raylib leaves in the bottom-right corner of an atlas it packs, and the atlas's coverage.</summary>
    static unsafe (Rectangle? Patch, byte[]? Alpha) ReadAtlas(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return (null, null);
        int w = atlas.Width, h = atlas.Height;
        var texels = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
        var alpha = new byte[w * h];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = texels[i * 2 + 1];
        bool white = w >= 4 && h >= 4;
        for (int y = h - 3; white && y < h; y++)
            for (int x = w - 3; x < w; x++)
                if (texels[(y * w + x) * 2] < 255 || texels[(y * w + x) * 2 + 1] < 255) { white = false; break; }
        return (white ? new Rectangle(w - 2, h - 2, 1, 1) : null, alpha);
    }

    /// <summary>raylib leaves a 3x3 white square in the bottom-right corner of a generated atlas; use its middle pixel if it is there.</summary>
    static unsafe Rectangle? FindWhitePatch(Font font)
    {
        var img = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int w = img.Width, h = img.Height;
            if (w < 4 || h < 4) return null;
            for (int y = h - 3; y < h; y++)
                for (int x = w - 3; x < w; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (c.A < 255 || c.R < 255) return null;
                }
            return new Rectangle(w - 2, h - 2, 1, 1);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size * 1.2f);
        var e = Get(size, bold);
        Raylib.SetTextLineSpacing((int)MathF.Round(size * 1.2f));
        var m = Raylib.MeasureTextEx(e.Font, text, size, 0);
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        return new Vector2(m.X, lines * size * 1.2f);
    }

    public void Dispose()
    {
        foreach (var e in fonts.Values) Raylib.UnloadFont(e.Font);
        fonts.Clear();
    }
}
