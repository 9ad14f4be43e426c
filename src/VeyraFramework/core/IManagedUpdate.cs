namespace VeyraFramework;

/// <summary>A component whose ticks are dispatched by the update manager (the Lua behaviour).</summary>
public interface IManagedUpdate
{
    void ManagerUpdate();
    void ManagerFixedUpdate();
    void ManagerLateUpdate();
}
