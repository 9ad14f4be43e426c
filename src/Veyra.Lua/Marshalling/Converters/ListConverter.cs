/*
 * Copies between Lua tables and List<TElement>, with SequenceReader doing the element work.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Lists cross as Lua sequences, a copy each way.</summary>
internal sealed class ListConverter<TElement> : LuaValueConverter<List<TElement>?>
{
    public override bool TryRead(LuaStack stack, int index, out List<TElement>? value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        // Only tables are read; userdata fails here even if it holds a list, unlike in
        // ArrayConverter, which takes a host array.
        if (type != LuaTypes.Table)
        {
            value = null;
            return type is LuaTypes.Nil or LuaTypes.None;
        }
        bool ok = SequenceReader<TElement>.TryRead(stack, index, out TElement[] items);
        value = [.. items];
        return ok;
    }

    public override void Push(LuaStack stack, List<TElement>? value)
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

    /// <summary>
    /// Looks at the container alone, so a table whose elements don't convert is accepted here and
    /// can still fail in TryRead.
    /// </summary>
    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.Table or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "sequence of " + LuaMarshal<TElement>.Converter.ExpectedName(state);
}
