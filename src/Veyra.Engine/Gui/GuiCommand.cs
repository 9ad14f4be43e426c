namespace Veyra.Engine;

/// <summary>One label of the immediate-mode overlay, in screen pixels from the top-left corner.</summary>
public readonly record struct GuiCommand(Rect Position, string Text, int FontSize, Color TextColor, Color Background);
