namespace Veyra.Engine;

/// <summary>How an immediate-mode label is drawn.</summary>
public sealed class GUIStyle
{
    public int fontSize { get; set; } = 14;

    public Color textColor { get; set; } = Color.white;

    /// <summary>Background colour; fully transparent draws no background.</summary>
    public Color background { get; set; } = Color.clear;
}
