using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Calls the table views' Lua callbacks. A failing callback is reported like any Lua error in an engine callback and
/// goes no further, so the view that called it keeps recycling and filling its other cells.
/// </summary>
internal static class ScriptCallback
{
    /// <summary>Tells the script which data index <paramref name="cell"/> now shows.</summary>
    public static void Call(LuaFunction? func, GameObject cell, int index)
    {
        if (func is null) return;
        try
        {
            func.Call(cell, index);
        }
        catch (LuaScriptException e)
        {
            Debug.LogException(e);
        }
    }

    public static void Call(LuaFunction? func, int index)
    {
        if (func is null) return;
        try
        {
            func.Call(index);
        }
        catch (LuaScriptException e)
        {
            Debug.LogException(e);
        }
    }
}
