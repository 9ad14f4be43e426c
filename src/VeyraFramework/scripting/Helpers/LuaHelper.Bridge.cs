using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// Adding and finding the Lua bridge components by their display names.
public static partial class LuaHelper
{
    /// <summary>Attaches a behaviour, configures it with the functions and the script name, and runs its "OnAwake"; null when nothing to call or the name is taken.</summary>
    public static LuaBehaviour? AddLuaBehaviour(GameObject go, string scriptName, string[] funcNameArr, LuaFunction[]? funcArr)
    {
        if (funcArr is null || funcArr.Length == 0)
        {
            Log.Instance.warn("[AddLuaBehaviour] callback is null");
            return null;
        }
        var behaviour = AttachNamed<LuaBehaviour>(go, scriptName, nameof(AddLuaBehaviour));
        if (behaviour is null) return null;
        behaviour.SetLuaBehaviourFunc(funcNameArr, funcArr, scriptName);
        behaviour.OnAwake();
        return behaviour;
    }

    public static LuaBehaviour? GetLuaBehaviour(GameObject go, string? scriptName) =>
        FindNamed<LuaBehaviour>(go, scriptName, nameof(GetLuaBehaviour));

    /// <summary>Attaches a drag handler; an empty main callback is warned about but allowed, since per-event callbacks can follow.</summary>
    public static LuaDragHandler? AddLuaDragHandler(GameObject go, string scriptName, LuaFunction? func)
    {
        if (func is null) Log.Instance.warn("[AddLuaDragHandler] callback is null");
        var handler = AttachNamed<LuaDragHandler>(go, scriptName, nameof(AddLuaDragHandler));
        handler?.SetLuaDragHandlerFunc(func, scriptName);
        return handler;
    }

    public static LuaDragHandler? GetLuaDragHandler(GameObject go, string? scriptName) =>
        FindNamed<LuaDragHandler>(go, scriptName, nameof(GetLuaDragHandler));

    public static LuaPointerHandler? AddLuaPointerHandler(GameObject go, string scriptName, LuaFunction? func)
    {
        if (func is null)
        {
            Log.Instance.warn("[AddLuaPointerHandler] callback is null");
            return null;
        }
        var handler = AttachNamed<LuaPointerHandler>(go, scriptName, nameof(AddLuaPointerHandler));
        handler?.SetLuaPointerHandlerFunc(func, scriptName);
        return handler;
    }

    public static LuaPointerHandler? GetLuaPointerHandler(GameObject go, string? scriptName) =>
        FindNamed<LuaPointerHandler>(go, scriptName, nameof(GetLuaPointerHandler));

    // The components of the object being searched, reused: scripts attach one per object they make. Main thread only,
    // and nothing a search calls can search again.
    private static readonly List<Component> componentScratch = [];

    // The component to configure: the first one still unnamed, and a new one only when there is none, so a component
    // that an earlier failed configuration left unnamed, or an unconfigured copy made by Instantiate, gets the name.
    private static T? AttachNamed<T>(GameObject go, string scriptName, string operation)
        where T : Component, ILuaBridgeComponent, new()
    {
        if (WithName<T>(go, scriptName) is not null)
        {
            Log.Instance.warn($"[{operation}] 要添加脚本名字已经存在");
            return null;
        }
        return WithName<T>(go, ILuaBridgeComponent.UndefinedName) ?? go.AddComponent<T>();
    }

    private static T? FindNamed<T>(GameObject go, string? scriptName, string operation) where T : Component, ILuaBridgeComponent
    {
        if (scriptName is null)
        {
            Log.Instance.warn($"[{operation}] scriptName is null");
            return null;
        }
        return WithName<T>(go, scriptName);
    }

    private static T? WithName<T>(GameObject go, string name) where T : Component, ILuaBridgeComponent
    {
        go.GetComponents(componentScratch);
        T? found = null;
        foreach (var component in componentScratch)
        {
            if (component is T candidate && candidate.DisplayName == name)
            {
                found = candidate;
                break;
            }
        }
        componentScratch.Clear();
        return found;
    }
}
