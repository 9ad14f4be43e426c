using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Receives the frame, fixed and late ticks for every Lua-driven component and calls them in registration
/// order. A component is in a list only when its script implements that tick.
/// </summary>
[ExecutionOrder(FrameOrder.UpdateDispatch)]
public class UpdateManager : VeyraManager
{
    // Created with the manager, so a registration can never find a missing list.
    private readonly ManagedUpdateList updateScriptList = new(UpdateTick.Update);
    private readonly ManagedUpdateList fixedUpdateScriptList = new(UpdateTick.FixedUpdate);
    private readonly ManagedUpdateList lateUpdateScriptList = new(UpdateTick.LateUpdate);

    public void AddUpdateTask(IManagedUpdate scriptObj) => updateScriptList.Add(scriptObj);

    public void AddFixedUpdateTask(IManagedUpdate scriptObj) => fixedUpdateScriptList.Add(scriptObj);

    public void AddLateUpdateTask(IManagedUpdate scriptObj) => lateUpdateScriptList.Add(scriptObj);

    public void RemoveUpdateTask(IManagedUpdate scriptObj) => updateScriptList.Remove(scriptObj);

    public void RemoveFixedUpdateTask(IManagedUpdate scriptObj) => fixedUpdateScriptList.Remove(scriptObj);

    public void RemoveLateUpdateTask(IManagedUpdate scriptObj) => lateUpdateScriptList.Remove(scriptObj);

    // An error ends the walk for this tick; the engine reports it.
    protected override void Update()
    {
        using var sample = Profiler.Sample("Lua behaviours");
        updateScriptList.Walk();
    }

    protected override void FixedUpdate() => fixedUpdateScriptList.Walk();

    protected override void LateUpdate() => lateUpdateScriptList.Walk();
}
