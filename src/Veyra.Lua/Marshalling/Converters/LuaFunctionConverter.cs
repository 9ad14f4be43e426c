/*
 * Lets C# keep a Lua function as a LuaFunction built on a reference, and pushes it back later.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Lua functions handed to the host become held references; nil is null.</summary>
internal sealed class LuaFunctionConverter : LuaValueConverter<LuaFunction?>
{
    public override bool TryRead(LuaStack stack, int index, out LuaFunction? value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        // The reference is made only once the type is confirmed, so a refused value leaves none
        // behind. value is null both for nil, which succeeds, and for a number, which fails.
        value = type == LuaTypes.Function ? new LuaFunction(stack.State, stack.State.CreateReference(stack.Handle, index)) : null;
        return type is LuaTypes.Function or LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, LuaFunction? value) => LuaReference.PushOrNil(stack, value);

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Function or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "function";
}
