namespace Veyra.Engine.UI;

/// <summary>
/// Where a caret before one character of a label stands, in the label's local layout units: the x of the pen and
/// the top and height of its line. A label of n characters has n + 1 stops (the last one after the text).
/// </summary>
public readonly record struct TextCursorStop(float x, float lineTop, float lineHeight, int line);
