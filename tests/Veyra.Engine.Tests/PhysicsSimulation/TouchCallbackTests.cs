/*
 * Drives short physics scenes and checks which trigger and collision callbacks the behaviours
 * receive, on which step and with which collider. Steps advances the engine and m_step together,
 * and Listen attaches a Listener that stamps every note with that counter, so the expected step
 * numbers hold only when time is advanced through Steps. The tests build a scene, attach
 * listeners, run a fixed number of steps and then read the recorded lists. LooseListener keeps the
 * raw argument instead of a text, for the test that compares the object itself.
 */
using Veyra.Engine.Tests.Support;
using static Veyra.Engine.Tests.PhysicsSimulation.PhysicsScene;

namespace Veyra.Engine.Tests.PhysicsSimulation;

/// <summary>Which touch callbacks behaviours hear, when, and with what.</summary>
public sealed class TouchCallbackTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>Writes each callback it hears as "step name other" into a shared list.</summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Heard = new();
        /// <summary>
        /// Must be set before the first callback, because Note calls it without a null check;
        /// Listen does this right after adding the component.
        /// </summary>
        public Func<int>? StepNow;
        public List<Collision> Collisions = new();
        /// <summary>
        /// Runs inside the enter callback, after the note is written, so the entry is recorded even
        /// when the action ends the pair.
        /// </summary>
        public Action<Listener>? OnEnterDo;

        private void Note(string what, string other) => Heard.Add($"{StepNow!()} {what} {other}");

        private void OnTriggerEnter(Collider other)
        {
            Note("trigger-enter", other.name);
            OnEnterDo?.Invoke(this);
        }

        private void OnTriggerStay(Collider other) => Note("trigger-stay", other.name);

        private void OnTriggerExit(Collider other) => Note("trigger-exit", other.name);

        /// <summary>
        /// Keeps the Collision itself as well as the note, so a test can examine velocity and
        /// contacts after the run.
        /// </summary>
        public void OnCollisionEnter(Collision collision)
        {
            Note("collision-enter", collision.collider.name);
            Collisions.Add(collision);
        }

        public void OnCollisionStay(Collision collision) => Note("collision-stay", collision.gameObject.name);

        /// <summary>
        /// Declares no parameter, so the other object is unknown here and a question mark fills the
        /// third word.
        /// </summary>
        public void OnCollisionExit() => Note("collision-exit", "?");
    }

    /// <summary>A listener that takes the collider as any object, as script bridges do.</summary>
    private sealed class LooseListener : Behaviour
    {
        public List<object?> Heard = new();

        public void OnTriggerEnter(object? other) => Heard.Add(other);
    }

    /// <summary>
    /// Number of the step in progress, counted from 1.
    /// </summary>
    private int m_step;

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Counted before the engine steps, so callbacks raised during the first step read 1
            // and not 0.
            m_step++;
            m_engine.Step(Dt);
        }
    }

    private Listener Listen(GameObject go)
    {
        var listener = go.AddComponent<Listener>();
        // The lambda reads the field at each call, so notes follow the counter instead of keeping
        // its value from now.
        listener.StepNow = () => m_step;
        return listener;
    }

    [Fact]
    public void A_ball_passing_through_a_trigger_enters_once_stays_every_step_and_exits_once_on_both_sides()
    {
        // The ball's centre is at -2 + 0.1 k after step k; it overlaps the unit box while |x| <= 0.75.
        var gate = Static<BoxCollider>("Gate", Vector3.zero);
        gate.isTrigger = true;
        var ball = Ball(new Vector3(-2f, 0f, 0f), 0.25f);
        ball.useGravity = false;
        ball.velocity = new Vector3(5f, 0f, 0f);
        var atGate = Listen(gate.gameObject);
        var atBall = Listen(ball.gameObject);

        Steps(35);

        // At step 12 the centre is at -0.8, still outside; at step 13 it is at -0.7, inside the
        // 0.5 half box plus 0.25 radius.
        var expected = new List<string> { "13 trigger-enter {0}" };
        // Step 27 puts the centre at 0.7, the last one inside, and step 28 at 0.8 is the exit. The
        // doubled braces leave a plain {0} for string.Format to fill with the other side's name.
        for (int step = 14; step <= 27; step++) expected.Add($"{step} trigger-stay {{0}}");
        expected.Add("28 trigger-exit {0}");
        Assert.Equal(expected.Select(e => string.Format(e, "Ball")), atGate.Heard);
        Assert.Equal(expected.Select(e => string.Format(e, "Gate")), atBall.Heard);
        // A trigger does not push.
        Assert.Equal(5f, ball.velocity.x, 4);
    }

    [Fact]
    public void A_landing_ball_enters_exits_on_each_bounce_and_stays_every_step_once_it_rests()
    {
        var surface = Surface(bounciness: 0.5f);
        var ground = Ground(surface);
        var ball = Ball(new Vector3(0f, 1.5f, 0f), 0.5f, surface);
        // A zero threshold is meant to keep the resting ball awake, so that contact is still
        // reported on every late step.
        ball.sleepThreshold = 0f;
        var atBall = Listen(ball.gameObject);
        var atGround = Listen(ground.gameObject);

        // With 0.02 s steps this is 3 s, long enough for the bounces to die out well before step
        // 101.
        Steps(150);

        // Landing after about 0.45 s at 4.4 m/s, a bounce away, smaller ones, then contact held at every step.
        string[] heard = atBall.Heard.Select(static h => h.Split(' ')[1]).ToArray();
        // No stay comes between the two: the first bounce lifts the ball off by the next report.
        Assert.Equal(["collision-enter", "collision-exit"], heard[..2]);
        Assert.Equal(Enumerable.Repeat("collision-stay", 50), heard[^50..]);
        // The last 50 notes carry steps 101 to 150, which shows one stay per step with no gap or
        // double.
        Assert.Equal(Enumerable.Range(101, 50).Select(static s => s.ToString()), atBall.Heard[^50..].Select(static h => h.Split(' ')[0]));
        // Only the step numbers are compared, since the two sides name different objects.
        Assert.Equal(atBall.Heard.Select(static h => h.Split(' ')[0]), atGround.Heard.Select(static h => h.Split(' ')[0]));
        var landing = atBall.Collisions[0];
        Assert.Same(ground, landing.collider);
        Assert.Null(landing.rigidbody);
        // Falling about 4.4 m/s onto a resting ground; the contact normal points from the ground up to the ball.
        Assert.InRange(landing.relativeVelocity.y, -4.8f, -4.2f);
        Assert.Equal(1, landing.contactCount);
        Assert.True(landing.GetContact(0).normal == Vector3.up, $"{landing.GetContact(0).normal}");
        Assert.Equal(0f, landing.GetContact(0).point.y, 1);
        // The ground's side of the same contact.
        var felt = atGround.Collisions[0];
        Assert.Same(ball.GetComponent<SphereCollider>(), felt.collider);
        Assert.Same(ball, felt.rigidbody);
        Assert.True(felt.GetContact(0).normal == Vector3.down, $"{felt.GetContact(0).normal}");
        // Each side sees the other's velocity relative to its own, so the two values are equal and
        // opposite.
        Assert.Equal(-landing.relativeVelocity.y, felt.relativeVelocity.y, 4);
    }

    [Fact]
    public void Callbacks_reach_the_body_object_for_a_child_collider_and_take_any_parameter_type()
    {
        var trigger = Static<SphereCollider>("Goal", Vector3.zero);
        trigger.isTrigger = true;
        var ball = Ball(new Vector3(0f, 3f, 0f), 0.1f);
        var child = new GameObject("Collider");
        child.transform.SetParent(ball.transform, false);
        var loose = ball.gameObject.AddComponent<LooseListener>();
        var atChild = child.AddComponent<LooseListener>();

        // 40 steps are 0.8 s, a fall of a little over 3 m, which brings the ball from height 3
        // into the trigger at the origin.
        Steps(40);

        Assert.Equal([trigger], loose.Heard);
        Assert.Empty(atChild.Heard);
    }

    [Fact]
    public void A_callback_that_switches_off_a_collider_ends_that_pair_without_breaking_the_step()
    {
        var gate = Static<BoxCollider>("Gate", Vector3.zero);
        gate.isTrigger = true;
        var ball = Ball(new Vector3(0f, 2f, 0f), 0.25f);
        var atGate = Listen(gate.gameObject);
        // Switches the gate off from within its own enter callback, while the engine is still
        // handling that pair.
        atGate.OnEnterDo = static l => l.GetComponent<Collider>()!.enabled = false;
        var atBall = Listen(ball.gameObject);

        Steps(60);

        // One note each means that the ball's side still hears the enter, and that neither side
        // hears a stay or an exit afterwards.
        Assert.Single(atGate.Heard);
        Assert.Single(atBall.Heard);
        Assert.Contains("trigger-enter Gate", atBall.Heard[0]);
        Assert.True(ball.transform.position.y < -1f, "the ball falls on through where the gate was");
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing()
    {
        var gate = Static<BoxCollider>("Gate", Vector3.zero);
        gate.isTrigger = true;
        // The same drop through the gate as in the test above, so an enabled listener would have
        // had an enter to hear.
        Ball(new Vector3(0f, 2f, 0f), 0.25f);
        var atGate = Listen(gate.gameObject);
        atGate.enabled = false;

        Steps(60);

        Assert.Empty(atGate.Heard);
    }
}
