namespace Veyra.Engine;

/// <summary>
/// The immediate-mode overlay: behaviours draw from their OnGUI step every frame, and the backend paints the
/// recorded labels over everything else.
/// </summary>
public static class GUI
{
    private static readonly List<GuiCommand> s_commands = new();

    /// <summary>The labels recorded for the frame being drawn.</summary>
    public static IReadOnlyList<GuiCommand> Commands => s_commands;

    public static void Label(Rect position, string text) => Label(position, text, new GUIStyle());

    public static void Label(Rect position, string text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        s_commands.Add(new GuiCommand(position, text ?? string.Empty, style.fontSize, style.textColor, style.background));
    }

    internal static void BeginFrame() => s_commands.Clear();
}
