using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Core;

public sealed class ExecutionOrderTests : IDisposable
{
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

        const string order = "early1 earlyChild plain1 plain2 late1 late2";
        string Ticks(string kind) => string.Join(" ", order.Split(' ').Select(n => kind + ":" + n));
        Assert.Equal($"{Ticks("F")} {Ticks("U")} {Ticks("L")}", CallLog.Joined);
    }
}
