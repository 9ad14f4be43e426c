using System.Globalization;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>One run of rich text: its characters and the colour, size and underline its tags gave it (zero meaning not set).</summary>
public class TextInfo
{
    public TextInfo(string text) => Text = text;

    public string Text { get; }

    /// <summary>(0, 0, 0, 0) until a tag or the default sets it.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>0 until a tag or the default sets it.</summary>
    public int FontSize { get; set; }

    public bool UnderLine { get; set; }

    /// <summary>
    /// Applies one tag: "color" (#RRGGBB or #RRGGBBAA; other lengths are ignored), "size" (a decimal integer) or "u".
    /// Other names change nothing. A digit pair or size that does not read is a <see cref="FormatException"/>.
    /// </summary>
    public void AddAttribute(LabelInfo label)
    {
        string value = label.LabelValue ?? string.Empty;
        switch (label.LabelName.ToLowerInvariant())
        {
            case "color" when value.Length is 7 or 9:
                // The first character is taken for a hash sign whatever it is.
                float alpha = value.Length == 9 ? Channel(value, 7) : 1f;
                Color = new Color(Channel(value, 1), Channel(value, 3), Channel(value, 5), alpha);
                break;
            case "size":
                FontSize = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                break;
            case "u":
                UnderLine = true;
                break;
        }
    }

    /// <summary>Fills what no tag set: a size of 0 and the colour (0, 0, 0, 0).</summary>
    public void AddDefaultAttribute(int fontSize, Color fontColor)
    {
        if (FontSize == 0) FontSize = fontSize;
        if (Color.Equals(new Color(0f, 0f, 0f, 0f))) Color = fontColor;
    }

    private static float Channel(string value, int at) =>
        int.Parse(value.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
}
