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
    private readonly List<IManagedUpdate> updateScriptList = new();
    private readonly List<IManagedUpdate> fixedUpdateScriptList = new();
    private readonly List<IManagedUpdate> lateUpdateScriptList = new();

    public void AddUpdateTask(IManagedUpdate scriptObj) => AddOnce(updateScriptList, scriptObj);

    public void AddFixedUpdateTask(IManagedUpdate scriptObj) => AddOnce(fixedUpdateScriptList, scriptObj);

    public void AddLateUpdateTask(IManagedUpdate scriptObj) => AddOnce(lateUpdateScriptList, scriptObj);

    public void RemoveUpdateTask(IManagedUpdate scriptObj) => updateScriptList.Remove(scriptObj);

    public void RemoveFixedUpdateTask(IManagedUpdate scriptObj) => fixedUpdateScriptList.Remove(scriptObj);

    public void RemoveLateUpdateTask(IManagedUpdate scriptObj) => lateUpdateScriptList.Remove(scriptObj);

    // The walks re-read the count at every step: entries added during a walk are called in it, and a removal
    // shifts later entries down. An error ends the walk for this tick; the engine reports it.
    protected override void Update()
    {
        for (int i = 0; i < updateScriptList.Count; i++) updateScriptList[i].ManagerUpdate();
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < fixedUpdateScriptList.Count; i++) fixedUpdateScriptList[i].ManagerFixedUpdate();
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < lateUpdateScriptList.Count; i++) lateUpdateScriptList[i].ManagerLateUpdate();
    }

    private static void AddOnce(List<IManagedUpdate> list, IManagedUpdate scriptObj)
    {
        if (!list.Contains(scriptObj)) list.Add(scriptObj);
    }
}
