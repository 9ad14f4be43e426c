namespace Veyra.Engine.UI;

/// <summary>One UTF-16 unit of a label's string with the style the rich-text tags around it give it.</summary>
internal struct TextCharacter
{
    public int Codepoint;
    public TextCharacterKind Kind;

    /// <summary>Font size in layout units; for a quad, its height.</summary>
    public int Size;

    public bool Bold;
    public bool Italic;
    public Color32 Color;

    /// <summary>The width of a quad, in layout units.</summary>
    public float QuadWidth;

    public readonly bool IsSpace => Kind == TextCharacterKind.Glyph && (Codepoint == ' ' || Codepoint == '\t' || Codepoint == 0x3000);

    /// <summary>Chinese, Japanese and Korean text may break between any two characters.</summary>
    public readonly bool BreaksAnywhere => Kind == TextCharacterKind.Glyph && Codepoint >= 0x2E80 &&
        (Codepoint <= 0x9FFF || Codepoint is >= 0xAC00 and <= 0xD7AF || Codepoint is >= 0xF900 and <= 0xFAFF || Codepoint is >= 0xFF00 and <= 0xFFEF || Codepoint >= 0x20000);
}
