using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Gives a scene object behaviour written in Lua: forwards lifecycle, tick, physics and visibility events to the
/// functions a script configured it with, and clip events to the function of the event's name (with its string).
/// Ticks come through the update manager, and only for the tick functions the script provides, so objects without
/// an "Update" cost nothing per frame.
/// </summary>
public class LuaBehaviour : View, ILuaTickSource, ILuaBridgeComponent, IAnimationEventReceiver
{
    public string displayName = ILuaBridgeComponent.UndefinedName;

    private readonly UpdateManager? updateMgr = VeyraAppFacade.Instance.GetManager<UpdateManager>(ManagerName.Update);

    // The configured functions under their names, in the order given: a behaviour has a handful, so a scan finds one
    // as fast as a hash map would, and two exact arrays cost far less to make than the map for every behaviour.
    private string[] funcNames = [];
    private LuaFunction[] funcs = [];

    // The tick functions are kept apart from the map so the dispatcher's calls skip the lookup.
    private LuaFunction? updateFunc;
    private LuaFunction? fixedUpdateFunc;
    private LuaFunction? lateUpdateFunc;

    public string DisplayName => displayName;

    /// <summary>Stores funcArr[i] under funcNameArr[i] for every function, then takes the display name. Nothing is stored when a name is repeated or already present.</summary>
    public void SetLuaBehaviourFunc(string[] funcNameArr, LuaFunction[] funcArr, string displayName)
    {
        ArgumentNullException.ThrowIfNull(funcNameArr);
        ArgumentNullException.ThrowIfNull(funcArr);
        if (funcNameArr.Length < funcArr.Length)
            throw new ArgumentException($"{funcArr.Length} functions were given but only {funcNameArr.Length} names.");
        for (int i = 0; i < funcArr.Length; i++)
        {
            string name = funcNameArr[i] ?? throw new ArgumentException($"The name of function {i + 1} is missing.");
            if (Array.IndexOf(funcNameArr, name, 0, i) >= 0) throw new ArgumentException($"The function name \"{name}\" is given twice.");
            if (Array.IndexOf(funcNames, name) >= 0) throw new ArgumentException($"The function \"{name}\" is already configured.");
        }
        int configured = funcNames.Length;
        Array.Resize(ref funcNames, configured + funcArr.Length);
        Array.Resize(ref funcs, configured + funcArr.Length);
        Array.Copy(funcNameArr, 0, funcNames, configured, funcArr.Length);
        Array.Copy(funcArr, 0, funcs, configured, funcArr.Length);
        updateFunc = Find("Update");
        fixedUpdateFunc = Find("FixedUpdate");
        lateUpdateFunc = Find("LateUpdate");
        this.displayName = displayName;
    }

    // A copy made by Instantiate carries the display name (a stored field) but none of the Lua functions, which
    // belong to the object they were configured for: it starts unconfigured, so a script configures it as it did
    // the original.
    protected override void Awake()
    {
        if (funcs.Length == 0) displayName = ILuaBridgeComponent.UndefinedName;
    }

    /// <summary>Joins the dispatcher lists for the configured ticks, then calls "OnAwake".</summary>
    public void OnAwake()
    {
        AddTask();
        CallKey("OnAwake");
    }

    /// <summary>Calls one Lua function in protected mode; nothing happens when its Lua state has been closed. A Lua error is thrown to the caller.</summary>
    public void LuaCall(LuaFunction? func, object?[]? args = null)
    {
        if (func is null || !func.IsAlive) return;
        func.BeginPCall();
        if (args is not null)
        {
            foreach (object? arg in args) func.Push(arg);
        }
        func.PCall();
        func.EndPCall();
    }

    public void AddTask()
    {
        if (updateMgr is null) return;
        if (updateFunc is not null) updateMgr.AddUpdateTask(this);
        if (fixedUpdateFunc is not null) updateMgr.AddFixedUpdateTask(this);
        if (lateUpdateFunc is not null) updateMgr.AddLateUpdateTask(this);
    }

    public void RemoveTask()
    {
        if (updateMgr is null) return;
        if (updateFunc is not null) updateMgr.RemoveUpdateTask(this);
        if (fixedUpdateFunc is not null) updateMgr.RemoveFixedUpdateTask(this);
        if (lateUpdateFunc is not null) updateMgr.RemoveLateUpdateTask(this);
    }

    // The ticks take no arguments, so they use the direct call, the cheapest protected call the layer has.
    public void ManagerUpdate() => updateFunc?.Call();

    public void ManagerFixedUpdate() => fixedUpdateFunc?.Call();

    public void ManagerLateUpdate() => lateUpdateFunc?.Call();

    public LuaFunction? GetTickFunction(UpdateTick tick) => tick switch
    {
        UpdateTick.Update => updateFunc,
        UpdateTick.FixedUpdate => fixedUpdateFunc,
        _ => lateUpdateFunc,
    };

    // Physics, visibility and gizmo events: the engine raises them whenever they happen, apart from the dispatcher.
    public void OnCollisionEnter(object? collision) => CallKey("OnCollisionEnter", collision);

    public void OnTriggerEnter(object? other) => CallKey("OnTriggerEnter", other);

    public void OnTriggerExit(object? other) => CallKey("OnTriggerExit", other);

    public void OnBecameVisible() => CallKey("OnBecameVisible");

    public void OnBecameInvisible() => CallKey("OnBecameInvisible");

    public void OnDrawGizmos() => CallKey("OnDrawGizmos");

    public void OnDrawGizmosSelected() => CallKey("OnDrawGizmosSelected");

    /// <summary>A clip event: the function configured under the event's name, called with the event's string.</summary>
    public bool ReceiveAnimationEvent(string functionName, string stringParameter)
    {
        if (Find(functionName) is not { } func) return false;
        LuaCall(func, [stringParameter]);
        return true;
    }

    protected override void OnEnable()
    {
        AddTask();
        CallKey("OnEnable");
    }

    protected override void Start() => CallKey("Start");

    protected override void OnDisable()
    {
        RemoveTask();
        CallKey("OnDisable");
    }

    protected override void OnDestroy()
    {
        try
        {
            CallKey("OnDestroy");
        }
        finally
        {
            RemoveTask();
            foreach (LuaFunction func in funcs) func.Dispose();
            funcNames = [];
            funcs = [];
            updateFunc = fixedUpdateFunc = lateUpdateFunc = null;
        }
    }

    private LuaFunction? Find(string key)
    {
        int index = Array.IndexOf(funcNames, key);
        return index >= 0 ? funcs[index] : null;
    }

    private void CallKey(string key) => LuaCall(Find(key));

    private void CallKey(string key, object? argument)
    {
        if (Find(key) is { } func) LuaCall(func, [argument]);
    }
}
