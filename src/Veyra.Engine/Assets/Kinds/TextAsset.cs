using System.Text;

namespace Veyra.Engine;

/// <summary>A text or binary file kept whole: <see cref="bytes"/> as stored, <see cref="text"/> as UTF-8 without a byte order mark.</summary>
public sealed class TextAsset : EngineObject
{
    private byte[] m_bytes;
    private string? m_text;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        m_text = text;
        m_bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        m_bytes = bytes;
    }

    public byte[] bytes => m_bytes;

    /// <summary>Takes new contents in place (a bundle's file changed while the game runs), so holders read the new text.</summary>
    internal void Replace(byte[] newBytes)
    {
        m_bytes = newBytes;
        m_text = null;
    }

    public string text => m_text ??= Encoding.UTF8.GetString(m_bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? m_bytes.AsSpan(3) : m_bytes);

    public long dataSize => m_bytes.LongLength;

    public override string ToString() => text;
}
