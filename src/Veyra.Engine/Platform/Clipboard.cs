namespace Veyra.Engine;

/// <summary>
/// The text clipboard that copy and paste use: the platform's (the window's in the desktop player, this run's own
/// headless). Main thread only.
/// </summary>
public static class Clipboard
{
    public static string text
    {
        get => EngineRuntime.Require().Platform.Clipboard.GetText();
        set => EngineRuntime.Require().Platform.Clipboard.SetText(value ?? string.Empty);
    }
}
