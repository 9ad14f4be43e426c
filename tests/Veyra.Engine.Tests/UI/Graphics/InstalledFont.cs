/*
 * Finds a font with Chinese glyphs once, when InstalledFont is first used, and offers fact and
 * theory attributes that set Skip in their constructors when there is none, so tests needing real
 * glyphs are skipped, not failed.
 */
using Veyra.Engine.Raylib.Media;

namespace Veyra.Engine.Tests.UI.Graphics;

/// <summary>The installed font with Chinese glyphs (./run-tests installs fonts-wqy-microhei); text tests skip without one.</summary>
internal static class InstalledFont
{
    public static string? Path { get; } = SystemFontLocator.FindChineseFont();

    public const string SkipReason = "No font with Chinese glyphs installed (fonts-wqy-microhei).";
}

public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (InstalledFont.Path is null) Skip = InstalledFont.SkipReason;
    }
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (InstalledFont.Path is null) Skip = InstalledFont.SkipReason;
    }
}
