/*
 * Checks delayed calls on a Behaviour by stepping the engine frame by frame. The first test
 * records the frame number of each call in CallLog and compares the joined list with the expected
 * frames; the second asks IsInvoking whether calls are still pending.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Loop;

public sealed class InvokeTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Adds nothing of its own; it only gives the tests a concrete component to schedule calls on.
    /// </summary>
    private sealed class Caller : Behaviour
    {
    }

    // 60 frames of 1/60 s, calls set up before the first; the list holds the frames in which the call ran.
    [Theory]
    [InlineData("once", 1f, "30")]
    [InlineData("once", 0.5f, "60")]
    [InlineData("repeating", 1f, "30 45 60")]
    [InlineData("cancel handle", 1f, "")]
    [InlineData("cancel all at 40", 1f, "30")]
    [InlineData("destroy at 10", 1f, "")]
    public void Delayed_calls_run_in_game_time(string setup, float timeScale, string expectedFrames)
    {
        // At scale 0.5 each frame adds half as much game time, so a delay of 0.5 s takes 60 frames
        // instead of 30.
        Time.timeScale = timeScale;
        var caller = new GameObject("Caller").AddComponent<Caller>();
        void Record() => CallLog.Add(m_engine.Frame.ToString());
        // The repeating setups first run after 0.5 s, in frame 30, and then every 0.25 s, which is
        // 15 frames: 45 and 60.
        var handle = setup.StartsWith("once") || setup.StartsWith("destroy")
            ? caller.Invoke(Record, 0.5f)
            : caller.InvokeRepeating(Record, 0.5f, 0.25f);
        if (setup == "cancel handle") caller.CancelInvoke(handle);

        for (int frame = 1; frame <= 60; frame++)
        {
            // Cancelling before frame 40 is stepped keeps the call of frame 30 and drops those of
            // 45 and 60.
            if (frame == 40 && setup == "cancel all at 40") caller.CancelInvoke();
            if (frame == 10 && setup == "destroy at 10") EngineObject.Destroy(caller);
            m_engine.Step();
        }

        Assert.Equal(expectedFrames, CallLog.Joined);
    }

    [Fact]
    public void IsInvoking_reports_pending_calls()
    {
        var caller = new GameObject("Caller").AddComponent<Caller>();
        caller.Invoke(() => { }, 0.1f);
        Assert.True(caller.IsInvoking());
        // Ten frames are about 0.167 s, past the delay of 0.1 s, so the single call has run and is
        // no longer pending.
        m_engine.Step(10);
        Assert.False(caller.IsInvoking());

        // Unlike a single call, a repeating one stays pending after it has run, until it is
        // cancelled.
        caller.InvokeRepeating(() => { }, 0f, 0.1f);
        m_engine.Step(10);
        Assert.True(caller.IsInvoking());
        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }
}
