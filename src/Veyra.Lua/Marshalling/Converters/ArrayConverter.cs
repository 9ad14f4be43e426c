/*
 * Converts between Lua tables and C# arrays by leaving the element work to SequenceReader, while
 * the class itself decides what nil, a missing argument and userdata mean.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Arrays cross as Lua sequences (a copy each way); a host array held as userdata is accepted too.</summary>
internal sealed class ArrayConverter<TElement> : LuaValueConverter<TElement[]?>
{
    public override bool TryRead(LuaStack stack, int index, out TElement[]? value)
    {
        switch (LuaNative.lua_type(stack.Handle, index))
        {
            case LuaTypes.Table:
                // value is assigned even when SequenceReader rejects the table, so callers must go
                // by the returned flag.
                bool ok = SequenceReader<TElement>.TryRead(stack, index, out TElement[] items);
                value = items;
                return ok;
            case LuaTypes.Nil:
            case LuaTypes.None:
                value = null;
                return true;
            default:
                // Userdata gives back the host array itself, not a copy, so writes to it are seen
                // by its other holders. Anything that isn't such an array ends as null and is
                // refused.
                value = stack.State.Objects.TryGet(stack.Handle, index, out object? found) ? found as TElement[] : null;
                return value is not null;
        }
    }

    public override void Push(LuaStack stack, TElement[]? value)
    {
        if (value is null)
        {
            stack.PushNil();
        }
        else
        {
            SequenceReader<TElement>.Push(stack, value);
        }
    }

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Table or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "sequence of " + LuaMarshal<TElement>.Converter.ExpectedName(state);
}
