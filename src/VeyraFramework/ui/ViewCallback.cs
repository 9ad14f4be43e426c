using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Calls a view's Lua event callback. A raising script is reported like any Lua error in an engine callback and the
/// view goes on from the state it had reached, so one bad handler cannot stall a drag or a snap.
/// </summary>
internal static class ViewCallback
{
    public static void Send(LuaFunction? func, string eventName)
    {
        if (func is null) return;
        try
        {
            func.Call(eventName);
        }
        catch (LuaScriptException e)
        {
            Debug.LogException(e);
        }
    }

    public static void Send(LuaFunction? func, string eventName, GameObject? page, int index)
    {
        if (func is null) return;
        try
        {
            func.Call(eventName, page, index);
        }
        catch (LuaScriptException e)
        {
            Debug.LogException(e);
        }
    }
}
