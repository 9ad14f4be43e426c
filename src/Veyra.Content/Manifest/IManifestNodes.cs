namespace Veyra.Content;

/// <summary>
/// What a manifest reader hands on, in document order: element starts, texts and element ends. A location is
/// whatever the reader can give cheaply (a line number or an offset); the reader's own rule turns it into a line.
/// </summary>
public interface IManifestNodes
{
    void Element(ManifestTag tag);

    /// <summary>A text that is not only white space; <paramref name="text"/> is its string when the reader already made one.</summary>
    void Text(ReadOnlySpan<char> value, string? text, int location);

    void EndElement(ManifestTag tag, int location);
}
