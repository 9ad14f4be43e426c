using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Registers every host type the scripts can reach, each with its explicit member list.</summary>
public static partial class LuaBindings
{
    public static void RegisterAll(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        RegisterBridge(state);
    }

    /// <summary>The Lua bridge components and the script helper API.</summary>
    static partial void RegisterBridge(LuaState state);
}
