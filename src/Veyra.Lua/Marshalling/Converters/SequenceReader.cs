using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Reading and writing Lua sequences ({a, b, c}) element by element with the element type's converter.</summary>
internal static class SequenceReader<TElement>
{
    /// <summary>Reads t[1..#t] (raw length, no metamethods) into a new array; false when an element does not convert.</summary>
    public static bool TryRead(LuaStack stack, int index, out TElement[] items)
    {
        IntPtr l = stack.Handle;
        int table = LuaNative.lua_absindex(l, index);
        int count = (int)LuaNative.lua_rawlen(l, table);
        items = count == 0 ? [] : new TElement[count];
        var converter = LuaMarshal<TElement>.Converter;
        for (int i = 0; i < count; i++)
        {
            LuaNative.lua_rawgeti(l, table, i + 1);
            bool ok = converter.TryRead(stack, -1, out items[i]);
            LuaNative.Pop(l, 1);
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    public static void Push(LuaStack stack, IReadOnlyList<TElement> items)
    {
        var converter = LuaMarshal<TElement>.Converter;
        stack.NewTable(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            converter.Push(stack, items[i]);
            stack.RawSet(-2, i + 1);
        }
    }
}
