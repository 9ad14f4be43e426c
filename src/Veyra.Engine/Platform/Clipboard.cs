namespace Veyra.Engine;

/// <summary>
/// The text clipboard that copy and paste use. The window host installs the system's; without one (headless) the
/// clipboard is this process's own. Main thread only.
/// </summary>
public static class Clipboard
{
    private static string s_local = string.Empty;

    public static IClipboardBackend? backend { get; set; }

    public static string text
    {
        get => backend is { } system ? system.GetText() : s_local;
        set
        {
            value ??= string.Empty;
            if (backend is { } system) system.SetText(value);
            else s_local = value;
        }
    }
}
