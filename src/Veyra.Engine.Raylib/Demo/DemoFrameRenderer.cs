/*
 * Uploads a checker texture and picks a font once, in the constructor, then draws both on each
 * Draw call. Draw asks DemoFrameLayout for positions from the current screen size, so the frame
 * follows a resized window. Dispose releases the texture, and the font only if it was loaded here.
 */
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib;

/// <summary>
/// Draws the stand-in frame shown while the first scene has nothing to draw: a generated checker texture on a
/// quad and one line of text in a font with Chinese glyphs. Needs an open window.
/// </summary>
public sealed class DemoFrameRenderer : IDisposable
{
    public const string Text = "Veyra 足球 — 开始比赛";

    public static readonly Rl.Color ClearColor = new(14, 42, 28, 255);
    private static readonly Rl.Color s_textColor = new(250, 246, 228, 255);
    private static readonly Rl.Color s_checkerLight = new(236, 240, 232, 255);
    private static readonly Rl.Color s_checkerDark = new(46, 150, 84, 255);

    private readonly Rl.Texture2D m_texture;
    private readonly Rl.Font m_font;
    /// <summary>
    /// Stays false for Raylib's default font, which belongs to Raylib and must not be unloaded
    /// here.
    /// </summary>
    private readonly bool m_ownsFont;
    private bool m_disposed;

    public DemoFrameRenderer()
    {
        Rl.Image checker = RaylibApi.GenImageChecked(256, 256, 32, 32, s_checkerLight, s_checkerDark);
        m_texture = RaylibApi.LoadTextureFromImage(checker);
        // The texture holds its own copy of the pixels on the GPU, so the image in main memory can
        // go.
        RaylibApi.UnloadImage(checker);

        // Fixed at construction: a window 720 high gives 720 / 16 = 45. After a resize, Draw
        // scales this same font to the new layout's size.
        int fontSize = (int)DemoFrameLayout.For(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight()).FontSize;
        string? fontPath = SystemFontLocator.FindChineseFont();
        if (fontPath is null)
        {
            Debug.LogWarning("No font with Chinese glyphs found (install fonts-wqy-microhei); drawing text with Raylib's default font.");
            m_font = RaylibApi.GetFontDefault();
            return;
        }
        m_font = FontLoader.Load(FontFile.ReadFace(fontPath), fontSize, Text);
        m_ownsFont = true;
    }

    public void Draw()
    {
        DemoFrameLayout layout = DemoFrameLayout.For(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        RaylibApi.ClearBackground(ClearColor);

        var source = new Rl.Rectangle(0, 0, m_texture.Width, m_texture.Height);
        var target = new Rl.Rectangle(layout.Quad.x, layout.Quad.y, layout.Quad.width, layout.Quad.height);
        RaylibApi.DrawTexturePro(m_texture, source, target, System.Numerics.Vector2.Zero, 0f, Rl.Color.White);

        System.Numerics.Vector2 size = RaylibApi.MeasureTextEx(m_font, Text, layout.FontSize, 0f);
        // Centres the text across the area: at 1280 wide the area starts at 64 and spans 1152, so
        // text 500 wide starts at 64 + 326 = 390.
        var origin = new System.Numerics.Vector2(
            layout.TextArea.x + (layout.TextArea.width - size.X) / 2f,
            layout.TextArea.y);
        RaylibApi.DrawTextEx(m_font, Text, origin, layout.FontSize, 0f, s_textColor);
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        RaylibApi.UnloadTexture(m_texture);
        if (m_ownsFont)
            RaylibApi.UnloadFont(m_font);
    }
}
