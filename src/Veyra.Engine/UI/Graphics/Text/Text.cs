namespace Veyra.Engine.UI;

/// <summary>
/// A text label: <see cref="text"/> in <see cref="font"/> (or the backend's default font) at <see cref="fontSize"/>,
/// placed in the layout rectangle by <see cref="alignment"/>, with rich-text tags when <see cref="supportRichText"/>
/// is on (see <see cref="RichTextParser"/>). The mesh has four vertices and two triangles per UTF-16 unit of the
/// string, tag characters included (those quads have no area), before mesh modifiers run. Its preferred size is
/// measured from the font's real glyphs: the width of the widest line unwrapped, and the height of the lines
/// wrapped at the current width.
/// </summary>
public class Text : Graphic, ITextLabel, ILayoutElement
{
    private static readonly List<Text> s_enabled = new();
    // Labels are laid out one at a time on the main thread, so they share the buffers.
    private static readonly List<TextCharacter> s_characters = new();
    private static readonly TextLayout s_layout = new();

    [SerializeField] private Font? m_font;
    [SerializeField] private string m_text = string.Empty;
    [SerializeField] private int m_fontSize = 14;
    [SerializeField] private FontStyle m_fontStyle = FontStyle.Normal;
    [SerializeField] private float m_lineSpacing = 1f;
    [SerializeField] private TextAnchor m_alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool m_richText = true;
    [SerializeField] private bool m_bestFit;
    [SerializeField] private int m_minSize = 10;
    [SerializeField] private int m_maxSize = 40;

    private MissingAssetWarning m_fontWarning;
    private float m_pixelsPerUnit = 1f;
    private bool m_preferredWidthKnown;
    private float m_preferredWidth;
    private float m_preferredHeightWidth = float.NaN;
    private float m_preferredHeight;

    static Text() => FontAtlas.textureRebuilt += OnAtlasRebuilt;

    /// <summary>The font to draw with; null draws with the backend's default font.</summary>
    public Font? font
    {
        get => m_font;
        set
        {
            if (ReferenceEquals(m_font, value)) return;
            m_font = value;
            m_fontWarning.Clear();
            SetTextDirty();
        }
    }

    public virtual string text
    {
        get => m_text;
        set
        {
            value ??= string.Empty;
            if (m_text == value) return;
            m_text = value;
            SetTextDirty();
        }
    }

    /// <summary>Height of a line in layout units, from 1 to 1000.</summary>
    public int fontSize
    {
        get => m_fontSize;
        set => Apply(ref m_fontSize, Math.Clamp(value, 1, 1000));
    }

    public FontStyle fontStyle
    {
        get => m_fontStyle;
        set => Apply(ref m_fontStyle, value);
    }

    /// <summary>Line height multiplier: 1 puts lines one font size apart.</summary>
    public float lineSpacing
    {
        get => m_lineSpacing;
        set => Apply(ref m_lineSpacing, value);
    }

    public TextAnchor alignment
    {
        get => m_alignment;
        set => Apply(ref m_alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_horizontalOverflow;
        set => Apply(ref m_horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_verticalOverflow;
        set => Apply(ref m_verticalOverflow, value);
    }

    public bool supportRichText
    {
        get => m_richText;
        set => Apply(ref m_richText, value);
    }

    /// <summary>Draws at the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => m_bestFit;
        set => Apply(ref m_bestFit, value);
    }

    public int resizeTextMinSize
    {
        get => m_minSize;
        set => Apply(ref m_minSize, Math.Clamp(value, 1, 1000));
    }

    public int resizeTextMaxSize
    {
        get => m_maxSize;
        set => Apply(ref m_maxSize, Math.Clamp(value, 1, 1000));
    }

    /// <summary>The glyph texture of the font in use; null when no font can be drawn.</summary>
    public override Texture2D? mainTexture => FontAtlas.For(ActiveFont())?.texture;

    /// <summary>Screen pixels per layout unit, which the glyphs are drawn at (the root canvas's scale factor).</summary>
    public float pixelsPerUnit => m_pixelsPerUnit;

    public virtual float minWidth => 0f;

    /// <summary>The widest line, unwrapped.</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (!m_preferredWidthKnown)
            {
                m_preferredWidth = Measure(wrap: false, float.PositiveInfinity).x;
                m_preferredWidthKnown = true;
            }
            return m_preferredWidth;
        }
    }

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => 0f;

    /// <summary>The height of every line, wrapped at the current width when wrapping.</summary>
    public virtual float preferredHeight
    {
        get
        {
            float width = rectTransform.rect.width;
            if (!m_preferredHeightWidth.Equals(width))
            {
                m_preferredHeight = Measure(m_horizontalOverflow == HorizontalWrapMode.Wrap, width).y;
                m_preferredHeightWidth = width;
            }
            return m_preferredHeight;
        }
    }

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>Keeps the glyphs sharp on a scaled canvas; the renderer calls it with the canvas's scale before drawing.</summary>
    internal void SyncPixelsPerUnit(float scale)
    {
        if (!(scale > 0f) || scale == m_pixelsPerUnit) return;
        m_pixelsPerUnit = scale;
        SetTextDirty();
    }

    /// <summary>
    /// Where a caret can stand in the text as drawn, in this label's local units: one stop before each UTF-16 unit of
    /// the text (tags included) and one after it; a single stop for an empty text. Lines cut off by truncation have
    /// none. Empty when the label cannot draw (no font).
    /// </summary>
    public void GetCursorStops(List<TextCursorStop> stops)
    {
        stops.Clear();
        var atlas = ResolveAtlas();
        if (atlas is null) return;
        bool empty = m_text.Length == 0;
        // An empty label is measured as one space, so the caret gets the line's height and the alignment's place.
        var settings = LayOut(atlas, empty ? " " : m_text);
        s_layout.CursorStops(s_characters, settings, stops);
        if (empty && stops.Count > 1) stops.RemoveRange(1, stops.Count - 1);
    }

    /// <summary>
    /// Replaces the text without marking anything dirty: for a vertices-dirty callback that rewrites the text in a way
    /// that keeps its size (a tag's digits), since the rebuild already asked for will draw it.
    /// </summary>
    public void SetTextWithoutNotify(string value)
    {
        m_text = value ?? string.Empty;
        InvalidateSizes();
    }

    protected override void OnPopulateMesh(VertexHelper vh) => PopulateMesh(vh, m_text);

    /// <summary>
    /// Writes the mesh <paramref name="content"/> would have in this label, with its settings and rectangle: four
    /// vertices per UTF-16 unit, tags included. Labels that draw a text other than their own (links taken out, say) build on it.
    /// </summary>
    protected void PopulateMesh(VertexHelper vh, string content)
    {
        var atlas = ResolveAtlas();
        if (atlas is null || content.Length == 0) return;
        var settings = LayOut(atlas, content);
        s_layout.Populate(s_characters, settings, vh);
    }

    // Parses and lays out the text in this label's rectangle as it is drawn; the result is in s_layout and s_characters.
    private TextLayout.Settings LayOut(FontAtlas atlas, string content)
    {
        var settings = Settings(atlas, GetPixelAdjustedRect(), m_horizontalOverflow == HorizontalWrapMode.Wrap, m_verticalOverflow == VerticalWrapMode.Truncate);
        int size = m_bestFit ? BestFitSize(settings) : m_fontSize;
        RichTextParser.Parse(content, m_richText, size, m_fontStyle, color, s_characters);
        settings.BaseSize = size;
        s_layout.Run(s_characters, settings);
        return settings;
    }

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        var canvas = this.canvas;
        if (canvas is not null) m_pixelsPerUnit = canvas.rootCanvas.scaleFactor;
        InvalidateSizes();
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        base.OnDisable();
    }

    private static void OnAtlasRebuilt(Font font)
    {
        foreach (var label in s_enabled)
            if (ReferenceEquals(label.ActiveFont(), font)) label.SetVerticesDirty();
    }

    private void Apply<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetTextDirty();
    }

    private void SetTextDirty()
    {
        InvalidateSizes();
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private void InvalidateSizes()
    {
        m_preferredWidthKnown = false;
        m_preferredHeightWidth = float.NaN;
    }

    private Font? ActiveFont() => EngineObject.IsNull(m_font) ? FontBackend.defaultFont : m_font;

    // The atlas to draw and measure with, warning once about what is missing.
    private FontAtlas? ResolveAtlas()
    {
        var font = ActiveFont();
        bool fontLost = m_font is not null && EngineObject.IsNull(m_font);
        if (EngineRuntime.Require().Platform.GlyphRasterizer is null)
        {
            m_fontWarning.Warn(typeof(FontBackend), $"Text '{name}': no font rasteriser is registered, so no text is drawn.");
            return null;
        }
        if (EngineObject.IsNull(font))
        {
            m_fontWarning.Warn(m_font, fontLost
                ? $"Text '{name}': its font is missing and there is no default font, so nothing is drawn."
                : $"Text '{name}': it has no font and there is no default font, so nothing is drawn.");
            return null;
        }
        if (fontLost) m_fontWarning.Warn(m_font, $"Text '{name}': its font is missing; drawing with the default font.");
        return FontAtlas.For(font);
    }

    private TextLayout.Settings Settings(FontAtlas atlas, Rect rect, bool wrap, bool truncate) => new()
    {
        Atlas = atlas,
        PixelsPerUnit = m_pixelsPerUnit,
        BaseSize = m_fontSize,
        Alignment = m_alignment,
        LineSpacing = m_lineSpacing,
        Wrap = wrap,
        Truncate = truncate,
        Rect = rect,
    };

    private Vector2 Measure(bool wrap, float width)
    {
        var atlas = ResolveAtlas();
        if (atlas is null || m_text.Length == 0) return Vector2.zero;
        RichTextParser.Parse(m_text, m_richText, m_fontSize, m_fontStyle, color, s_characters);
        s_layout.Run(s_characters, Settings(atlas, new Rect(0f, 0f, width, float.PositiveInfinity), wrap, truncate: false));
        return new Vector2(s_layout.width, s_layout.height);
    }

    // The largest size whose lines fit the rectangle; sizes are tried by halving the range.
    private int BestFitSize(TextLayout.Settings settings)
    {
        settings.Truncate = false;
        int low = Math.Min(m_minSize, m_maxSize), high = Math.Max(m_minSize, m_maxSize);
        while (low < high)
        {
            int size = (low + high + 1) / 2;
            RichTextParser.Parse(m_text, m_richText, size, m_fontStyle, color, s_characters);
            settings.BaseSize = size;
            s_layout.Run(s_characters, settings);
            bool fits = s_layout.height <= settings.Rect.height + 0.001f && (settings.Wrap || s_layout.width <= settings.Rect.width + 0.001f);
            if (fits) low = size;
            else high = size - 1;
        }
        return low;
    }
}
