using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Input;

/// <summary>The window system's clipboard through Raylib; needs an open window.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => RaylibApi.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => RaylibApi.SetClipboardText(text);
}
