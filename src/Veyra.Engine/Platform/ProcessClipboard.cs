namespace Veyra.Engine;

/// <summary>The clipboard when there is no system one (headless): text copied stays inside this run.</summary>
public sealed class ProcessClipboard : IClipboardBackend
{
    private string m_text = string.Empty;

    public string GetText() => m_text;

    public void SetText(string text) => m_text = text;
}
