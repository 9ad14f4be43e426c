namespace VeyraFramework.Tests.Core.Support;

/// <summary>A view that keeps every message it receives.</summary>
public sealed class RecordingView : IView
{
    public List<IMessage> Received { get; } = new();

    public void OnMessage(IMessage message) => Received.Add(message);
}
