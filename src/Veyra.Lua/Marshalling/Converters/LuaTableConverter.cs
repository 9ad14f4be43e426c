/*
 * Gives C# a LuaTable that refers to the table itself, where ArrayConverter and ListConverter copy
 * the elements out.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Lua tables handed to the host become held references; nil is null.</summary>
internal sealed class LuaTableConverter : LuaValueConverter<LuaTable?>
{
    public override bool TryRead(LuaStack stack, int index, out LuaTable? value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        // Reading the same table twice gives two separate LuaTable objects, so compare them by the
        // table they refer to, not by C# reference.
        value = type == LuaTypes.Table ? new LuaTable(stack.State, stack.State.CreateReference(stack.Handle, index)) : null;
        return type is LuaTypes.Table or LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, LuaTable? value) => LuaReference.PushOrNil(stack, value);

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Table or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "table";
}
