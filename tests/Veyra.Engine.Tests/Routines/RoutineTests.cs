/*
 * Tests when coroutines resume and when they stop. A Host behaviour owns the routines: tests
 * either set Pending, so that the routine starts inside the host's next Update, or call
 * StartCoroutine directly between frames. Routines write to the shared CallLog, and the tests step
 * the engine by hand and compare the log's text with the expected order and frame numbers.
 */
using System.Collections;
using Veyra.Engine.Tests.Rendering;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    private readonly Host m_host;

    public RoutineTests() => m_host = new GameObject("Host").AddComponent<Host>();

    public void Dispose() => m_engine.Dispose();

    /// <summary>Starts the routine it is given from its next frame tick, as game code would.</summary>
    private sealed class Host : Behaviour
    {
        public Func<IEnumerator>? Pending;

        protected internal override void Update()
        {
            if (Pending is null) return;
            var routine = Pending();
            // Cleared so that later frames do not start the routine again.
            Pending = null;
            StartCoroutine(routine);
        }
    }

    private sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// Yields the given object once and logs the frame in which the engine carries on after it.
    /// </summary>
    private IEnumerator WaitThenRecord(object? wait)
    {
        yield return wait;
        CallLog.Add("resumed@" + m_engine.Frame);
    }

    private static IEnumerator Frames(int count)
    {
        // Takes one frame per yield: Frames(2) started in frame 1 is done in frame 3.
        for (int i = 0; i < count; i++) yield return null;
    }

    // The routine starts in the frame tick of frame 1 (frames of 1/60 s); the operation finishes after frame 3.
    [Theory]
    [InlineData("null", 1f, 2)]
    [InlineData("seconds", 1f, 31)]
    [InlineData("seconds", 0.5f, 61)]
    [InlineData("realtime", 1f, 31)]
    [InlineData("realtime", 0.5f, 31)]
    [InlineData("fixed", 1f, 2)]
    [InlineData("until", 1f, 4)]
    [InlineData("nested", 1f, 3)]
    [InlineData("finished operation", 1f, 1)]
    [InlineData("operation", 1f, 4)]
    [InlineData("routine", 1f, 4)]
    public void A_wait_resumes_the_routine_in_the_expected_frame(string wait, float timeScale, int expectedFrame)
    {
        // Scales WaitForSeconds but not WaitForSecondsRealtime. Half a second is 30 frames, so a
        // wait from frame 1 ends in frame 31; at scale 0.5 the scaled wait takes 60 frames and
        // ends in frame 61.
        Time.timeScale = timeScale;
        var operation = new TestOperation();
        // Holds factories, not wait objects, so that a wait is created, and an inner routine
        // started, in the frame that begins waiting.
        Func<object?> make = wait switch
        {
            "null" => () => null,
            "seconds" => () => new WaitForSeconds(0.5f),
            "realtime" => () => new WaitForSecondsRealtime(0.5f),
            "fixed" => () => new WaitForFixedUpdate(),
            "until" => () => new WaitUntil(() => operation.isDone),
            "nested" => () => Frames(2),
            "finished operation" => () => { operation.Finish(); return operation; },
            "operation" => () => operation,
            _ => () => m_host.StartCoroutine(Frames(3)),
        };
        // make() runs when Host.Update calls Pending, which is in frame 1.
        m_host.Pending = () => WaitThenRecord(make());

        // The limit of 70 leaves room beyond the latest expected frame, 61, and ends the loop if a
        // routine never resumes.
        for (int frame = 1; frame <= 70 && CallLog.Entries.Count == 0; frame++)
        {
            m_engine.Step();
            // Runs after frame 3 has been stepped, so waits on the operation resume in frame 4. In
            // the "finished operation" case the loop has already ended in frame 1, so Finish is
            // not called twice.
            if (frame == 3) operation.Finish();
        }

        Assert.Equal("resumed@" + expectedFrame, CallLog.Joined);
    }

    private sealed class LateRecorder : Behaviour
    {
        protected internal override void LateUpdate() => CallLog.Add("late");
    }

    [Fact]
    public void End_of_frame_comes_after_late_ticks_and_drawing()
    {
        m_host.gameObject.AddComponent<LateRecorder>();
        var renderer = new RecordingRenderBackend();
        renderer.FrameDrawn += () => CallLog.Add("render");
        m_engine.Platform.Renderer = renderer;
        m_host.Pending = EndOfFrame;
        m_engine.Step();
        Assert.Equal("update late render end", CallLog.Joined);

        // "update" is logged inside Host.Update, since the part before the first yield runs within
        // StartCoroutine.
        static IEnumerator EndOfFrame()
        {
            CallLog.Add("update");
            yield return new WaitForEndOfFrame();
            CallLog.Add("end");
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("StopAllCoroutines")]
    public void A_routine_stops_with_its_object(string how)
    {
        // Started outside a frame, Ticking runs to its first yield without logging, so the first
        // entries are a1 and b1.
        m_host.StartCoroutine(Ticking("a"));
        m_host.StartCoroutine(Ticking("b"));
        m_engine.Step(2);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(m_host.gameObject); break;
            case "deactivate": m_host.gameObject.SetActive(false); break;
            default: m_host.StopAllCoroutines(); break;
        }
        m_engine.Step();
        // Activating the object again must not bring its routines back, so the two frames after
        // this add no entries.
        if (how == "deactivate") m_host.gameObject.SetActive(true);
        m_engine.Step(2);

        // Destroy takes effect at the end of the frame, so the routines still run in that frame.
        var lastFrame = how == "destroy" ? 3 : 2;
        Assert.Equal(Enumerable.Range(1, lastFrame).SelectMany(f => new[] { $"a{f}", $"b{f}" }), CallLog.Entries);
    }

    /// <summary>
    /// With frame 2, the stopper logs s2 and stops everything before "b" has its turn, so b2 is
    /// missing. The stopper ends as well: it reaches its next yield but never logs s3.
    /// </summary>
    [Theory]
    [InlineData(2, "s1 b1 s2 stop")]
    // Frame 0 is the routine's first step, inside StartCoroutine.
    [InlineData(0, "stop")]
    public void StopAllCoroutines_called_from_a_routine_stops_every_routine_of_its_owner_at_once(int frame, string expected)
    {
        // The order of starting matters. For frame 0 the stop happens inside the stopper's own
        // StartCoroutine, so "b" must already be running; for frame 2 "b" starts later so that its
        // turn comes after the stopper's.
        if (frame == 0) m_host.StartCoroutine(Ticking("b"));
        m_host.StartCoroutine(StopEverythingAtFrame(frame));
        if (frame != 0) m_host.StartCoroutine(Ticking("b"));
        m_engine.Step(4);
        Assert.Equal(expected, CallLog.Joined);

        IEnumerator StopEverythingAtFrame(int stopFrame)
        {
            while (true)
            {
                if (Time.frameCount == stopFrame)
                {
                    CallLog.Add("stop");
                    m_host.StopAllCoroutines();
                }
                yield return null;
                CallLog.Add("s" + Time.frameCount);
            }
        }
    }

    /// <summary>
    /// Logs after the yield, so the first entry belongs to the frame after the start.
    /// </summary>
    private IEnumerator Ticking(string name)
    {
        while (true)
        {
            yield return null;
            CallLog.Add(name + Time.frameCount);
        }
    }
}
