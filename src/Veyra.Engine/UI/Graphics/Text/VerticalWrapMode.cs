namespace Veyra.Engine.UI;

/// <summary>What a text label does with lines that do not fit its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Leaves out the lines that would reach past the bottom.</summary>
    Truncate,

    /// <summary>Draws every line, past the edges if need be.</summary>
    Overflow,
}
