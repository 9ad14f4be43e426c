/*
 * Plays a one-second clip with timed events through the Animation and Animator components and
 * checks which behaviour methods are called, in what order and on which frame. Receivers write to
 * the shared CallLog, with the frame number where timing matters, and the engine fixture steps
 * time by fixed amounts and collects warnings and messages. The expected frames follow from one
 * rule: a frame raises the events from its start time up to, but not including, its end time.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    /// <summary>
    /// Field initializers run first, so the engine exists by now. The limit has to exceed the
    /// longest step used here, 2.5 seconds, for that step to count in full.
    /// </summary>
    public AnimationEventTests() => Time.maximumDeltaTime = 10f;

    public void Dispose() => m_engine.Dispose();

    private sealed class Feet : Behaviour
    {
        /// <summary>
        /// Writes entries such as "Figure.Step:L@2": object, method, argument, frame.
        /// </summary>
        public void Step(string foot) => CallLog.Add($"{name}.Step:{foot}@{Time.frameCount}");

        /// <summary>
        /// Private and without a parameter, so the animator test also shows that an event reaches a
        /// method of this kind.
        /// </summary>
        private void Land() => CallLog.Add($"{name}.Land@{Time.frameCount}");
    }

    private sealed class Echo : Behaviour
    {
        // Only the overload taking the string is called.
        public void Step() => CallLog.Add("Echo.Step()");

        public void Step(string foot) => CallLog.Add($"Echo.Step:{foot}");
    }

    // One second: the left foot at 0.25, the right at 0.75.
    private static AnimationClip Strides(WrapMode wrap)
    {
        var clip = AnimationFixtures.Slide("stride", 0f, 1f, wrap: wrap);
        // Added later event first, so the tests fail if events are raised in the order they were
        // added and not by time.
        clip.AddEvent(new AnimationEvent { time = 0.75f, functionName = "Step", stringParameter = "R" });
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Step", stringParameter = "L" });
        return clip;
    }

    /// <summary>
    /// Keeps what follows the first colon, "Figure.Step:L@3" giving "L@3". An entry without a colon
    /// stays whole, as IndexOf gives -1.
    /// </summary>
    private static string Steps => string.Join(" ", CallLog.Entries.Select(static e => e[(e.IndexOf(':') + 1)..]));

    /// <summary>
    /// Rows hold wrap mode, frame length, frame count and expected calls. With 0.125 frames, frame
    /// 2 ends at exactly 0.25, so L waits for frame 3, which starts there. With 0.625, frame 3
    /// covers 1.25 to 1.875 and so holds both L at 1.25 and R at 1.75.
    /// </summary>
    public static TheoryData<WrapMode, float, int, string> Passes() => new()
    {
        // Every event once per pass, in time order, on the frame that passes it.
        { WrapMode.Loop, 0.125f, 16, "L@3 R@7 L@11 R@15" },
        // A long frame across the wrap raises the end of one pass and the start of the next.
        { WrapMode.Loop, 0.625f, 3, "L@1 R@2 L@3 R@3" },
        // One frame of more than two passes misses none.
        { WrapMode.Loop, 2.5f, 1, "L@1 R@1 L@1 R@1 L@1" },
        // A clip that does not wrap raises each event once however long it plays.
        { WrapMode.ClampForever, 0.5f, 6, "L@1 R@2" },
        // Going back, a ping-pong pass raises them in reverse.
        { WrapMode.PingPong, 0.5f, 6, "L@1 R@2 R@3 L@4 L@5 R@6" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_are_raised_once_per_pass_at_their_time(WrapMode wrap, float frame, int frames, string expected)
    {
        var figure = AnimationFixtures.Figure();
        figure.AddComponent<Feet>();
        // The full name is needed because plain "Animation" would mean this file's own namespace.
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(Strides(wrap), "stride");
        animation.Play("stride");
        m_engine.Step(frames, frame);
        Assert.Equal(expected, Steps);
    }

    [Fact]
    public void An_animator_calls_the_method_on_every_behaviour_of_its_object_that_has_it()
    {
        var figure = AnimationFixtures.Figure();
        figure.AddComponent<Feet>();
        figure.AddComponent<Echo>();
        var clip = Strides(WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Land" });
        var controller = new AnimatorController();
        controller.AddState("run", clip);
        AnimationFixtures.AnimatorOn(figure, controller);
        // A behaviour of a child is not the animated object's.
        AnimationFixtures.HipsOf(figure).gameObject.AddComponent<Feet>();
        m_engine.Step(3, 0.25f);
        // Frame 2 covers 0.25 to 0.5 and frame 3 covers 0.5 to 0.75, so R is not yet due. Echo has
        // no Land, yet nothing is warned: one receiver is enough. A call on the child would show
        // as "Hips.Step".
        Assert.Equal("Figure.Step:L@2 Echo.Step:L Figure.Land@3", CallLog.Joined);
        Assert.Empty(m_engine.Warnings);
    }

    [Fact]
    public void An_event_no_behaviour_takes_warns_once_per_name()
    {
        var figure = AnimationFixtures.Figure();
        var clip = Strides(WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Shout", stringParameter = "hey" });
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "" });
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(clip, "stride");
        animation.Play("stride");
        var other = AnimationFixtures.Figure("Other");
        var second = other.AddComponent<Veyra.Engine.Animation>();
        second.AddClip(clip, "stride");
        second.Play("stride");
        // Three passes on two figures, yet one warning per method name, from the figure that met
        // it first. The event with an empty name is passed over silently.
        m_engine.Step(12, 0.25f);
        Assert.Equal(
            [
                "AnimationEvent 'Step' on 'Figure' has no receiver: no behaviour of the object has a method 'Step' taking one string or nothing.",
                "AnimationEvent 'Shout' on 'Figure' has no receiver: no behaviour of the object has a method 'Shout' taking one string or nothing.",
            ],
            m_engine.Warnings);
    }

    [Fact]
    public void A_failing_receiver_is_reported_and_the_others_still_get_the_event()
    {
        var figure = AnimationFixtures.Figure();
        // Added before Feet so that its exception comes first and would cut Feet off if it were
        // not caught per receiver.
        figure.AddComponent<Throwing>();
        figure.AddComponent<Feet>();
        var animation = figure.AddComponent<Veyra.Engine.Animation>();
        animation.AddClip(Strides(WrapMode.Once), "stride");
        animation.Play("stride");
        m_engine.Step(2, 0.5f);
        Assert.Equal("Figure.Step:L@1 Figure.Step:R@2", CallLog.Joined);
        // Two events reached the throwing method, and each failure is reported, not just the
        // first.
        Assert.Equal(2, m_engine.Messages.Count(static m => m.Type == LogType.Exception && m.Text.Contains("boom", StringComparison.Ordinal)));
    }

    private sealed class Throwing : Behaviour
    {
        public void Step(string foot) => throw new InvalidOperationException("boom " + foot);
    }
}
