namespace VeyraFramework.Tests.Core.Support;

/// <summary>A stand-in for a scripted behaviour: notes each tick it receives, and may act inside its frame tick.</summary>
public sealed class ScriptProbe(string name, List<string> calls) : IManagedUpdate
{
    public string Name { get; } = name;

    /// <summary>Runs inside the frame tick, after the call is noted.</summary>
    public Action? DuringUpdate { get; set; }

    public void ManagerUpdate()
    {
        calls.Add(Name);
        DuringUpdate?.Invoke();
    }

    public void ManagerFixedUpdate() => calls.Add(Name + ".FixedUpdate");

    public void ManagerLateUpdate() => calls.Add(Name + ".LateUpdate");

    public override string ToString() => Name;
}
