using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>UTF-8 strings; numbers read as their text like Lua's own string functions do; nil is null.</summary>
internal sealed class StringConverter : LuaValueConverter<string?>
{
    public override bool TryRead(LuaStack stack, int index, out string? value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        value = LuaStrings.ToText(stack.Handle, index);
        return value is not null || type is LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, string? value) => stack.PushString(value);

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.String or LuaTypes.Number or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "string";
}
