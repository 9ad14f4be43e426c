using Veyra.Engine.Raylib.Media;

namespace Veyra.Player.Tests;

/// <summary>The system font with Chinese glyphs that the player would draw with, if one is installed.</summary>
public static class InstalledChineseFont
{
    public static string? Path { get; } = SystemFontLocator.FindChineseFont();

    public static byte[] ReadFace() => FontFile.ReadFace(Path ?? throw new InvalidOperationException("No Chinese font installed."));
}
