using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veyra.Engine.UI;

/// <summary>
/// The glyphs of one font that text labels asked for, at each pixel size and weight, packed in rows into one texture
/// of white pixels whose alpha is the glyph's coverage. Each glyph is drawn by the backend's rasteriser once and kept.
/// When glyphs are added a new <see cref="texture"/> object carries the pixels, so the renderer uploads them again;
/// glyphs already there keep their place, unless the texture has to grow: then every glyph is placed anew and
/// <see cref="textureRebuilt"/> tells the text labels of the font to build their meshes again.
/// </summary>
public sealed class FontAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;

    // Transparent gaps between glyphs, so bilinear sampling at a glyph's edge never reads its neighbour.
    private const int Padding = 1;

    private static readonly ConditionalWeakTable<Font, FontAtlas> s_atlases = new();

    private readonly Font m_font;
    private readonly IGlyphRasterizer m_rasterizer;
    private readonly Dictionary<GlyphKey, Entry> m_glyphs = new();
    private readonly List<GlyphKey> m_placementOrder = new();
    private readonly Dictionary<int, int> m_ascents = new();
    private readonly HashSet<GlyphKey> m_requested = new();
    private readonly List<GlyphKey> m_requestOrder = new();
    private readonly List<int> m_codepoints = new();
    private byte[] m_pixels;
    private int m_size;
    private int m_penX;
    private int m_penY;
    private int m_rowHeight;
    private Texture2D? m_texture;
    private bool m_pixelsChanged = true;

    private FontAtlas(Font font, IGlyphRasterizer rasterizer)
    {
        m_font = font;
        m_rasterizer = rasterizer;
        m_size = InitialSize;
        m_pixels = NewPixels(m_size);
    }

    /// <summary>Raised with the font whose glyphs moved: meshes that refer to its atlas must be built again.</summary>
    public static event Action<Font>? textureRebuilt;

    /// <summary>The atlas of <paramref name="font"/> for the registered rasteriser; null when there is none or the font is gone.</summary>
    public static FontAtlas? For(Font? font)
    {
        var rasterizer = EngineRuntime.Require().Platform.GlyphRasterizer;
        if (rasterizer is null || EngineObject.IsNull(font)) return null;
        if (s_atlases.TryGetValue(font!, out var atlas) && atlas.m_rasterizer == rasterizer) return atlas;
        atlas = new FontAtlas(font!, rasterizer);
        s_atlases.AddOrUpdate(font!, atlas);
        return atlas;
    }

    public Font font => m_font;

    /// <summary>Width and height of the texture in pixels.</summary>
    public int size => m_size;

    /// <summary>The texture holding every glyph placed so far.</summary>
    public Texture2D texture
    {
        get
        {
            if (m_pixelsChanged || m_texture is null)
            {
                m_texture = new Texture2D(m_size, m_size, m_pixels) { name = $"{m_font.name} glyphs" };
                m_pixelsChanged = false;
            }
            return m_texture;
        }
    }

    /// <summary>Pixels from the top of a line of <paramref name="pixelSize"/> to its baseline.</summary>
    public int GetAscent(int pixelSize)
    {
        if (!m_ascents.TryGetValue(pixelSize, out int ascent))
        {
            ascent = m_rasterizer.GetAscent(m_font, pixelSize);
            m_ascents[pixelSize] = ascent;
        }
        return ascent;
    }

    /// <summary>Asks for a glyph; <see cref="AddRequested"/> then draws every glyph asked for that is not there yet.</summary>
    public void Request(int codepoint, int pixelSize, bool bold)
    {
        var key = new GlyphKey(codepoint, pixelSize, bold);
        if (!m_glyphs.ContainsKey(key) && m_requested.Add(key)) m_requestOrder.Add(key);
    }

    /// <summary>Draws the requested glyphs, one rasteriser call per pixel size, and places them.</summary>
    public void AddRequested()
    {
        if (m_requestOrder.Count == 0) return;
        bool rebuilt = false;
        try
        {
            m_requestOrder.Sort(static (a, b) => a.PixelSize.CompareTo(b.PixelSize));
            int start = 0;
            while (start < m_requestOrder.Count)
            {
                int pixelSize = m_requestOrder[start].PixelSize;
                int end = start;
                m_codepoints.Clear();
                while (end < m_requestOrder.Count && m_requestOrder[end].PixelSize == pixelSize)
                {
                    m_codepoints.Add(m_requestOrder[end].Codepoint);
                    end++;
                }
                var bitmaps = m_rasterizer.Rasterize(m_font, pixelSize, CollectionsMarshal.AsSpan(m_codepoints));
                for (int i = start; i < end; i++)
                {
                    var key = m_requestOrder[i];
                    var bitmap = bitmaps[i - start];
                    rebuilt |= Add(key, key.Bold ? Embolden(bitmap, pixelSize) : bitmap);
                }
                start = end;
            }
        }
        finally
        {
            m_requested.Clear();
            m_requestOrder.Clear();
        }
        if (rebuilt) textureRebuilt?.Invoke(m_font);
    }

    /// <summary>A glyph added earlier; false when it was never requested and added.</summary>
    public bool TryGetGlyph(int codepoint, int pixelSize, bool bold, out FontGlyph glyph)
    {
        if (!m_glyphs.TryGetValue(new GlyphKey(codepoint, pixelSize, bold), out var e))
        {
            glyph = default;
            return false;
        }
        float scale = 1f / m_size;
        glyph = new FontGlyph(e.Width, e.Height, e.OffsetX, e.OffsetY, e.Advance,
            new Vector2(e.X * scale, 1f - (e.Y + e.Height) * scale),
            new Vector2((e.X + e.Width) * scale, 1f - e.Y * scale));
        return true;
    }

    /// <summary>How far bold glyphs are widened: synthetic bold, since a font file holds one weight.</summary>
    public static int BoldWeight(int pixelSize) => Math.Max(1, (pixelSize + 12) / 24);

    // Returns true when the texture had to be rebuilt to make room.
    private bool Add(GlyphKey key, GlyphBitmap bitmap)
    {
        bool blank = IsBlank(bitmap);
        int width = blank ? 0 : bitmap.width, height = blank ? 0 : bitmap.height;
        bool rebuilt = false;
        int x = 0, y = 0;
        if (width > 0 && height > 0)
        {
            while (!TryPlace(width, height, out x, out y))
            {
                rebuilt = true;
                if (m_size < MaxSize) Grow();
                else if (!Clear(width, height)) return true;
            }
            CopyCoverage(bitmap, x, y);
            m_pixelsChanged = true;
        }
        m_glyphs[key] = new Entry(width, height, bitmap.offsetX, bitmap.offsetY, bitmap.advance, x, y);
        if (width > 0 && height > 0) m_placementOrder.Add(key);
        return rebuilt;
    }

    private static bool IsBlank(GlyphBitmap bitmap)
    {
        var coverage = bitmap.coverage.AsSpan(0, bitmap.width * bitmap.height);
        return coverage.IndexOfAnyExcept((byte)0) < 0;
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        if (m_penX + width + Padding > m_size)
        {
            m_penX = 0;
            m_penY += m_rowHeight + Padding;
            m_rowHeight = 0;
        }
        x = m_penX + Padding;
        y = m_penY + Padding;
        if (x + width > m_size || y + height > m_size) return false;
        m_penX = x + width;
        m_rowHeight = Math.Max(m_rowHeight, height);
        return true;
    }

    // Doubles the texture and places every glyph again, in the order they first came.
    private void Grow()
    {
        var oldPixels = m_pixels;
        int oldSize = m_size;
        m_size *= 2;
        m_pixels = NewPixels(m_size);
        m_penX = m_penY = m_rowHeight = 0;
        foreach (var key in m_placementOrder)
        {
            var e = m_glyphs[key];
            if (!TryPlace(e.Width, e.Height, out int x, out int y))
                throw new InvalidOperationException("Glyphs that fitted a smaller atlas must fit a larger one.");
            for (int row = 0; row < e.Height; row++)
                Array.Copy(oldPixels, ((e.Y + row) * oldSize + e.X) * 4, m_pixels, ((y + row) * m_size + x) * 4, e.Width * 4);
            m_glyphs[key] = e with { X = x, Y = y };
        }
        m_pixelsChanged = true;
    }

    // The largest atlas is full: start again empty. False when even an empty atlas cannot hold the glyph.
    private bool Clear(int width, int height)
    {
        m_glyphs.Clear();
        m_placementOrder.Clear();
        // A new buffer: textures handed out earlier still refer to the old one.
        m_pixels = NewPixels(m_size);
        m_penX = m_penY = m_rowHeight = 0;
        m_pixelsChanged = true;
        if (width + 2 * Padding <= m_size && height + 2 * Padding <= m_size) return true;
        Debug.LogWarning($"A {width}x{height} glyph of font '{m_font.name}' is larger than the largest glyph texture.");
        return false;
    }

    private void CopyCoverage(GlyphBitmap bitmap, int x, int y)
    {
        var coverage = bitmap.coverage;
        for (int row = 0; row < bitmap.height; row++)
        {
            int source = row * bitmap.width;
            int target = ((y + row) * m_size + x) * 4 + 3;
            for (int col = 0; col < bitmap.width; col++, target += 4) m_pixels[target] = coverage[source + col];
        }
    }

    // Widens every row by taking the strongest coverage over the weight's width: the strokes grow to the right.
    private static GlyphBitmap Embolden(GlyphBitmap bitmap, int pixelSize)
    {
        int weight = BoldWeight(pixelSize);
        int width = bitmap.width + weight;
        var coverage = new byte[width * bitmap.height];
        for (int row = 0; row < bitmap.height; row++)
        for (int col = 0; col < width; col++)
        {
            byte strongest = 0;
            for (int k = Math.Max(0, col - weight); k <= Math.Min(bitmap.width - 1, col); k++)
                strongest = Math.Max(strongest, bitmap.coverage[row * bitmap.width + k]);
            coverage[row * width + col] = strongest;
        }
        return new GlyphBitmap(width, bitmap.height, bitmap.offsetX, bitmap.offsetY, bitmap.advance + weight, coverage);
    }

    // White everywhere, so bilinear sampling next to a glyph fades its alpha without darkening its colour.
    private static byte[] NewPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        pixels.AsSpan().Fill(255);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 0;
        return pixels;
    }

    private readonly record struct GlyphKey(int Codepoint, int PixelSize, bool Bold);

    private readonly record struct Entry(int Width, int Height, int OffsetX, int OffsetY, int Advance, int X, int Y);
}
