/*
 * Pins down the order in which the engine ticks behaviours, and when a change made during a tick
 * takes effect. The behaviours write their names to the static CallLog, a test steps the engine,
 * and the joined log is compared with an expected string. The first test mixes execution orders
 * within one frame. The second runs a change from inside an Update and compares that frame and the
 * next, clearing the log before each so that only one frame is compared at a time.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Core;

public sealed class ExecutionOrderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture, in place before the test body creates objects.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private class Ticking : Behaviour
    {
        protected internal override void Update() => CallLog.Add("U:" + name);
        protected internal override void FixedUpdate() => CallLog.Add("F:" + name);
        protected internal override void LateUpdate() => CallLog.Add("L:" + name);
    }

    [ExecutionOrder(-5)]
    private class Early : Ticking { }

    /// <summary>
    /// Has no attribute of its own: the test expects it to take -5 from Early, so it ticks before
    /// plain1 although it is created last.
    /// </summary>
    private sealed class EarlyChild : Early { }

    [ExecutionOrder(10)]
    private sealed class Late : Ticking { }

    private static Behaviour Create(string name, Type type) => (Behaviour)new GameObject(name).AddComponent(type);

    [Fact]
    public void Lower_orders_tick_first_and_equal_orders_tick_in_creation_order()
    {
        Create("late1", typeof(Late));
        var plain1 = Create("plain1", typeof(Ticking));
        Create("early1", typeof(Early));
        Create("plain2", typeof(Ticking));
        Create("late2", typeof(Late));
        Create("earlyChild", typeof(EarlyChild));
        // Enabled again after plain2 was created: creation order still decides.
        plain1.enabled = false;
        plain1.enabled = true;

        m_engine.Step(0.02f);

        // Order -5 comes first, then the behaviours without an attribute, then 10. The whole list
        // runs for one kind of tick before the next kind starts, and a step of 0.02 gives exactly
        // one fixed tick.
        const string order = "early1 earlyChild plain1 plain2 late1 late2";
        string Ticks(string kind) => string.Join(" ", order.Split(' ').Select(n => kind + ":" + n));
        Assert.Equal($"{Ticks("F")} {Ticks("U")} {Ticks("L")}", CallLog.Joined);
    }

    private sealed class Changing : Behaviour
    {
        public Action? DuringUpdate;

        protected internal override void Update()
        {
            CallLog.Add(name);
            DuringUpdate?.Invoke();
        }
    }

    [Theory]
    // what one behaviour does to others inside its frame tick, then the ticks of that frame and of the next
    [InlineData("a disables b", "a c", "a c")]
    [InlineData("b disables a", "a b c", "b c")]
    [InlineData("a disables and enables b", "a c", "a b c")]
    [InlineData("c disables and enables a", "a b c", "a b c")]
    [InlineData("a destroys b", "a c", "a c")]
    [InlineData("b adds d", "a b c", "a b c d")]
    public void Changes_to_the_tick_list_during_its_walk_apply_after_it_in_creation_order(string change, string thisFrame, string nextFrame)
    {
        var all = new[] { "a", "b", "c" }.ToDictionary(n => n, n => (Changing)Create(n, typeof(Changing)));
        // This frame runs before the actions are attached, so the change happens in a frame where
        // a, b and c are already ticking.
        m_engine.Step(0.02f);
        // Limits an action to the first measured frame. Without it "b adds d" would create another
        // d in the second frame, and b would be skipped again after being disabled and enabled.
        bool once = true;
        void Once(Action action)
        {
            if (!once) return;
            once = false;
            action();
        }
        switch (change)
        {
            case "a disables b": all["a"].DuringUpdate = () => all["b"].enabled = false; break;
            case "b disables a": all["b"].DuringUpdate = () => all["a"].enabled = false; break;
            case "a disables and enables b":
                // b loses its tick in this frame even though it is enabled again before its turn,
                // and returns between a and c in the next one.
                all["a"].DuringUpdate = () => Once(() =>
                {
                    all["b"].enabled = false;
                    all["b"].enabled = true;
                });
                break;
            case "c disables and enables a":
                all["c"].DuringUpdate = () => Once(() =>
                {
                    all["a"].enabled = false;
                    all["a"].enabled = true;
                });
                break;
            case "a destroys b": all["a"].DuringUpdate = () => EngineObject.DestroyImmediate(all["b"].gameObject); break;
            case "b adds d": all["b"].DuringUpdate = () => Once(() => Create("d", typeof(Changing))); break;
        }

        CallLog.Clear();
        m_engine.Step(0.02f);
        Assert.Equal(thisFrame, CallLog.Joined);
        CallLog.Clear();
        m_engine.Step(0.02f);
        Assert.Equal(nextFrame, CallLog.Joined);
    }
}
