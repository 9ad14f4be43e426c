using Veyra.Engine;

namespace VeyraFramework.Tests.Core.Support;

/// <summary>A component that, like the scripted behaviour, joins the update manager's lists on enable and leaves them on disable.</summary>
public sealed class ScriptedBehaviour : Behaviour, IManagedUpdate
{
    public static List<string> Calls { get; } = new();

    private static UpdateManager Manager => VeyraAppFacade.Instance.GetManager<UpdateManager>("UpdateManager")!;

    protected override void OnEnable()
    {
        Manager.AddUpdateTask(this);
        Manager.AddLateUpdateTask(this);
    }

    protected override void OnDisable()
    {
        Manager.RemoveUpdateTask(this);
        Manager.RemoveLateUpdateTask(this);
    }

    public void ManagerUpdate() => Calls.Add(name);

    public void ManagerFixedUpdate() => Calls.Add(name + ".FixedUpdate");

    public void ManagerLateUpdate() => Calls.Add(name + ".LateUpdate");
}
