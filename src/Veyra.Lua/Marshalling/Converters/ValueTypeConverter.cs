using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>A value type whose Lua form its registration defines (a table, a number, a userdata copy).</summary>
internal sealed class ValueTypeConverter<T>(string expectedName, LuaValuePusher<T> push, LuaValueReader<T> read)
    : LuaValueConverter<T> where T : struct
{
    // Readers get an absolute index so that what they push does not move the slot they read.
    public override bool TryRead(LuaStack stack, int index, out T value) =>
        read(stack, LuaNative.lua_absindex(stack.Handle, index), out value);

    public override void Push(LuaStack stack, T value) => push(stack, value);

    public override bool Accepts(LuaStack stack, int index) => TryRead(stack, index, out _);

    public override string ExpectedName(LuaState state) => expectedName;
}
