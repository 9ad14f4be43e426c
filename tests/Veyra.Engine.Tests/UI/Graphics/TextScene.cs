using Veyra.Engine.Raylib.Media;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI.Graphics;

/// <summary>
/// A UI scene with the desktop backend's glyph rasteriser and the installed font: labels are laid out with real
/// glyphs, headless. <see cref="Face"/> is the same face's bytes, for measuring with Raylib directly.
/// </summary>
internal sealed class TextScene : IDisposable
{
    private readonly Font? m_previousDefault = FontBackend.defaultFont;

    public TextScene()
    {
        string path = InstalledFont.Path ?? throw new InvalidOperationException(InstalledFont.SkipReason);
        UI.Engine.Platform.GlyphRasterizer = new RaylibGlyphRasterizer();
        FontBackend.defaultFont = null;
        Font = new Font(File.ReadAllBytes(path)) { name = "installed" };
        Face = FontFile.ReadFace(path);
    }

    public UIScene UI { get; } = new();

    public Font Font { get; }

    public byte[] Face { get; }

    /// <summary>A label at the canvas's lower-left corner.</summary>
    public Text Label(string text, float width = 600f, float height = 200f, int fontSize = 24)
    {
        var label = UI.Box("Label", null, 0f, 0f, width, height, graphic: false).Add<Text>();
        label.font = Font;
        label.fontSize = fontSize;
        label.text = text;
        return label;
    }

    /// <summary>Raylib's own measure of a plain string in the same face: the reference the layout must match.</summary>
    public float RaylibWidth(string plain, int fontSize = 24) => FontMetrics.MeasureText(Face, plain, fontSize).x;

    public void Dispose()
    {
        UI.Dispose();
        FontBackend.defaultFont = m_previousDefault;
    }
}
