/*
 * Passes C# objects through Lua as userdata, using the state's object table to find the object
 * behind a stack slot.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Host objects cross as userdata of their registered type; nil is null.</summary>
internal sealed class HostObjectConverter<T> : LuaValueConverter<T>
{
    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        if (stack.State.Objects.TryGet(stack.Handle, index, out object? found) && found is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        // default(T) is null holds only for reference types and Nullable<T>, so nil or a missing
        // argument is refused when T is a plain struct or int.
        return default(T) is null && LuaNative.lua_type(stack.Handle, index) is LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, T value)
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

    /// <summary>
    /// A held object of the wrong type is refused at once; the nil test runs only when no object is
    /// found.
    /// </summary>
    public override bool Accepts(LuaStack stack, int index) =>
        stack.State.Objects.TryGet(stack.Handle, index, out object? found)
            ? found is T
            : default(T) is null && LuaNative.lua_type(stack.Handle, index) is LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => state.Types.LuaNameOf(typeof(T));
}
