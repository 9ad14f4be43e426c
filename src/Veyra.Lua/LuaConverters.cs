using Veyra.Lua.Marshalling;
using Veyra.Lua.Marshalling.Converters;

namespace Veyra.Lua;

/// <summary>Pushes a value type in the Lua form its registration chose.</summary>
public delegate void LuaValuePusher<T>(LuaStack stack, T value);

/// <summary>Reads a value type from a stack slot; false when the slot does not hold one.</summary>
public delegate bool LuaValueReader<T>(LuaStack stack, int index, out T value);

/// <summary>
/// Process-wide conversions the engine adds on top of the built-in ones: value types (vectors,
/// colours) and host callback types that accept a Lua function.
/// </summary>
public static class LuaConverters
{
    /// <summary>
    /// Lets a struct cross by value. The engine chooses the Lua form; a plain table such as {x=, y=, z=}
    /// is the suggested one (scripts can build it themselves), read and written with <see cref="LuaStack.RawGet(int, LuaKey)"/>
    /// and <see cref="LuaStack.RawSet(int, LuaKey)"/>.
    /// </summary>
    public static void RegisterValueType<T>(string luaName, LuaValuePusher<T> push, LuaValueReader<T> read) where T : struct
    {
        LuaMarshal<T>.Converter = new ValueTypeConverter<T>(luaName, push, read);
        BoxedValuePushers.Register(push);
    }

    /// <summary>Lets a Lua function be passed where the host expects <typeparamref name="TDelegate"/>; the factory wraps the held function.</summary>
    public static void RegisterDelegateConverter<TDelegate>(Func<LuaFunction, TDelegate> factory) where TDelegate : Delegate =>
        DelegateFactory<TDelegate>.Create = factory;
}
