namespace Veyra.Player.Tests;

/// <summary>A test on the installed Chinese font: skipped where none is installed (./run-tests installs one).</summary>
public sealed class ChineseFontFactAttribute : FactAttribute
{
    public ChineseFontFactAttribute()
    {
        if (InstalledChineseFont.Path is null)
            Skip = "No font with Chinese glyphs installed (fonts-wqy-microhei).";
    }
}
