namespace Veyra.Engine;

/// <summary>The system clipboard's text, as a desktop backend gives it.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}
