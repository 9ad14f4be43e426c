namespace Veyra.Engine.UI;

/// <summary>The weight and slant a text label draws in; a font file holds one face, so both are synthetic.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
