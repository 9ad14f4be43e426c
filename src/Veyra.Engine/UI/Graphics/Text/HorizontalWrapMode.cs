namespace Veyra.Engine.UI;

/// <summary>What a text label does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (and between Chinese characters) to fit the width.</summary>
    Wrap,

    /// <summary>Lets lines run past the edges.</summary>
    Overflow,
}
