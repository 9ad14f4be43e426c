using System.Collections.Concurrent;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Registers the surface's host types and remembers which host type each Lua name stands for, so that a type
/// table passed where a component type is expected names its type (the abstract engine bases included).
/// </summary>
internal static class SurfaceTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByLuaName = new(StringComparer.Ordinal);

    public static void Register<T>(LuaTypeRegistry types, string luaName, Action<LuaTypeBuilder<T>> members) where T : class
    {
        types.Register(luaName, members);
        ByLuaName[luaName] = typeof(T);
    }

    public static Type? Find(string luaName) => ByLuaName.GetValueOrDefault(luaName);
}
