/*
 * Subscribes to the engine's threaded console event on construction and unsubscribes on disposal,
 * so a using block bounds what is captured. Messages may arrive on several threads, so the list is
 * touched only under m_lock.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Core.Support;

/// <summary>Collects engine console messages from every thread until disposed.</summary>
public sealed class ConsoleRecorder : IDisposable
{
    private readonly object m_lock = new();
    private readonly List<ConsoleMessage> m_messages = new();

    public ConsoleRecorder() => EngineConsole.MessageReceivedThreaded += OnMessage;

    public IReadOnlyList<ConsoleMessage> Messages
    {
        get
        {
            // The copy lets a caller enumerate the result while other threads go on adding.
            lock (m_lock) return m_messages.ToArray();
        }
    }

    public IReadOnlyList<ConsoleMessage> OfType(LogType type) => Messages.Where(m => m.Type == type).ToArray();

    public IReadOnlyList<string> Texts => Messages.Select(m => m.Text).ToArray();

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        lock (m_lock) m_messages.Add(new ConsoleMessage(text, stackTrace, type));
    }

    public void Dispose() => EngineConsole.MessageReceivedThreaded -= OnMessage;
}

public sealed record ConsoleMessage(string Text, string StackTrace, LogType Type);
