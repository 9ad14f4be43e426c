using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>
/// Host callback types: a Lua function is wrapped by the factory registered for the delegate type;
/// nil is null; a host delegate that came from the host (as userdata) passes back unchanged.
/// </summary>
internal sealed class DelegateConverter<TDelegate> : LuaValueConverter<TDelegate?> where TDelegate : Delegate
{
    public override bool TryRead(LuaStack stack, int index, out TDelegate? value)
    {
        switch (LuaNative.lua_type(stack.Handle, index))
        {
            case LuaTypes.Function:
                var factory = DelegateFactory<TDelegate>.Create;
                value = factory?.Invoke(new LuaFunction(stack.State, stack.State.CreateReference(stack.Handle, index)));
                return value is not null;
            case LuaTypes.Nil:
            case LuaTypes.None:
                value = null;
                return true;
            default:
                value = stack.State.Objects.TryGet(stack.Handle, index, out object? found) ? found as TDelegate : null;
                return value is not null;
        }
    }

    public override void Push(LuaStack stack, TDelegate? value)
    {
        if (value is null)
        {
            stack.PushNil();
        }
        else
        {
            stack.State.PushObject(stack.Handle, value);
        }
    }

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Function or LuaTypes.Nil or LuaTypes.None
        || (stack.State.Objects.TryGet(stack.Handle, index, out object? found) && found is TDelegate);

    public override string ExpectedName(LuaState state) =>
        DelegateFactory<TDelegate>.Create is null ? "function (no converter registered for this callback type)" : "function";
}
