/*
 * Checks how Debug calls become console messages. The fixture gathers messages as pairs of text
 * and type, which the tests read back after logging, while the threading test also listens to
 * EngineConsole.MessageReceivedThreaded. Together they pin down the type given to each kind of
 * call, the silence of a passing assertion and which listener hears a worker thread.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Logging;

public sealed class ConsoleTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Theory]
    [InlineData("Log", LogType.Log, "hello")]
    [InlineData("LogWarning", LogType.Warning, "hello")]
    [InlineData("LogError", LogType.Error, "hello")]
    [InlineData("LogException", LogType.Exception, "InvalidOperationException: hello")]
    [InlineData("LogAssertion", LogType.Assert, "hello")]
    [InlineData("Assert(false)", LogType.Assert, "hello")]
    public void Each_kind_of_message_carries_its_type(string call, LogType expectedType, string expectedText)
    {
        switch (call)
        {
            case "Log": Debug.Log("hello"); break;
            case "LogWarning": Debug.LogWarning("hello"); break;
            case "LogError": Debug.LogError("hello"); break;
            case "LogException": Debug.LogException(new InvalidOperationException("hello")); break;
            case "LogAssertion": Debug.LogAssertion("hello"); break;
            // The "Assert(false)" row lands here, as would any call name without a case of its
            // own.
            default: Debug.Assert(false, "hello"); break;
        }

        // Single fails on no message as well as on two, so a call that reported twice would be
        // caught.
        var message = Assert.Single(m_engine.Messages);
        Assert.Equal((expectedText, expectedType), message);
    }

    [Fact]
    public void A_passing_assertion_says_nothing()
    {
        Debug.Assert(true, "hello");
        Assert.Empty(m_engine.Messages);
    }

    [Fact]
    public void Messages_from_a_worker_thread_reach_only_the_threaded_event()
    {
        var threaded = new List<string>();
        void OnThreaded(string text, string stackTrace, LogType type)
        {
            // The handler runs on whichever thread logs, so the list is locked while it is
            // changed.
            lock (threaded) threaded.Add(text);
        }
        EngineConsole.MessageReceivedThreaded += OnThreaded;
        try
        {
            var worker = new Thread(() => Debug.Log("from worker"));
            worker.Start();
            // Waiting for the worker before logging from the main thread fixes the order that the
            // assertion below expects.
            worker.Join();
            Debug.Log("from main");
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and go on
            // receiving messages from others.
            EngineConsole.MessageReceivedThreaded -= OnThreaded;
        }

        Assert.Equal(new[] { "from worker", "from main" }, threaded);
        Assert.Equal(new[] { "from main" }, m_engine.Messages.Select(m => m.Text));
    }
}
