using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Registers every host type the scripts can reach, each with its explicit member list.</summary>
public static partial class LuaBindings
{
    public static void RegisterAll(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
    }
}
