using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Raises the scripts' "UpdateBeat", "LateUpdateBeat" and "FixedUpdateBeat" events on the engine's ticks, after the framework's own frame work.</summary>
[ExecutionOrder(FrameOrder.LuaFrameEvents)]
public class LuaFrameEvents : Behaviour
{
    private LuaEventPump? pump;
    private LuaState? state;

    internal void Attach(LuaEventPump eventPump, LuaState luaState) => (pump, state) = (eventPump, luaState);

    protected override void Update()
    {
        using var sample = Profiler.Sample("Lua frame events");
        pump?.RaiseUpdate();
        if (Profiler.enabled && state is { IsClosed: false }) Profiler.SetCounter("Lua heap bytes", state.HeapBytes);
    }

    protected override void LateUpdate() => pump?.RaiseLateUpdate();

    protected override void FixedUpdate() => pump?.RaiseFixedUpdate();
}
