/*
 * Converts booleans strictly by Lua type, so Lua's truthiness rules don't apply to arguments.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Booleans; nil (an omitted flag) reads as false.</summary>
internal sealed class BooleanConverter : LuaValueConverter<bool>
{
    public override bool TryRead(LuaStack stack, int index, out bool value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        // lua_toboolean returns 1 for every value but nil and false, even for 0, so the type is
        // tested first. The number 0 gives false with a failed read, nil gives false with a
        // successful one.
        value = type == LuaTypes.Boolean && LuaNative.lua_toboolean(stack.Handle, index) != 0;
        return type is LuaTypes.Boolean or LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, bool value) => LuaNative.lua_pushboolean(stack.Handle, value ? 1 : 0);

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Boolean or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "boolean";
}
