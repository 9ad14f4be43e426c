namespace Veyra.Engine.UI;

/// <summary>
/// The font that text labels without a font of their own fall back to; the host sets it with the platform's glyph
/// rasteriser (without a rasteriser, text labels draw nothing and measure zero), or gives a loader that makes it
/// the first time a label asks.
/// </summary>
public static class FontBackend
{
    private static Font? s_defaultFont;
    private static Func<Font?>? s_loadDefaultFont;

    public static Font? defaultFont
    {
        get
        {
            if (s_loadDefaultFont is { } load)
            {
                s_loadDefaultFont = null;
                s_defaultFont = load();
            }
            return s_defaultFont;
        }
        set
        {
            s_loadDefaultFont = null;
            s_defaultFont = value;
        }
    }

    /// <summary>
    /// Has <paramref name="load"/> make the default font when it is first read, unless one is set already: the
    /// installed font is megabytes to read and check, which a start-up that shows no text need not wait for.
    /// </summary>
    public static void LoadDefaultFontOnFirstUse(Func<Font?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (s_defaultFont is null) s_loadDefaultFont ??= load;
    }
}
