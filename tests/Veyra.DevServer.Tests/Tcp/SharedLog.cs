using System.Text;

namespace Veyra.DevServer.Tests.Tcp;

/// <summary>A log the server's connection threads write while the test reads it: every call takes one lock.</summary>
internal sealed class SharedLog : TextWriter
{
    private readonly StringBuilder m_text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        lock (m_text) m_text.Append(value);
    }

    public override void Write(string? value)
    {
        lock (m_text) m_text.Append(value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        lock (m_text) m_text.Append(buffer, index, count);
    }

    public override string ToString()
    {
        lock (m_text) return m_text.ToString();
    }
}
