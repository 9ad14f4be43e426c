namespace Veyra.Engine.Raylib.Media;

/// <summary>Finds an installed font that has Chinese glyphs.</summary>
public static class SystemFontLocator
{
    /// <summary>Known places of CJK fonts, preferred first: Debian packages, then other systems.</summary>
    public static IReadOnlyList<string> ChineseFontPaths { get; } = new[]
    {
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
    };

    public static string? FindChineseFont() => ChineseFontPaths.FirstOrDefault(File.Exists);
}
