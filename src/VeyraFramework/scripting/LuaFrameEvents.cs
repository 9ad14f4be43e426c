using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Raises the scripts' "UpdateBeat", "LateUpdateBeat" and "FixedUpdateBeat" events on the engine's ticks, after the framework's own frame work.</summary>
[ExecutionOrder(FrameOrder.LuaFrameEvents)]
public class LuaFrameEvents : Behaviour
{
    private LuaEventPump? pump;

    internal void Attach(LuaEventPump eventPump) => pump = eventPump;

    protected override void Update() => pump?.RaiseUpdate();

    protected override void LateUpdate() => pump?.RaiseLateUpdate();

    protected override void FixedUpdate() => pump?.RaiseFixedUpdate();
}
