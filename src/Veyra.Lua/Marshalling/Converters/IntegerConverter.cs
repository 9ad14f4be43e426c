/*
 * Reads Lua numbers into C# integer types, with one overflow rule for whole numbers and another
 * for the rest.
 */
using System.Numerics;
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Host integer types: pushed as Lua integers; a float with a fraction is truncated toward zero.</summary>
internal sealed unsafe class IntegerConverter<T> : LuaValueConverter<T> where T : IBinaryInteger<T>
{
    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        IntPtr l = stack.Handle;
        if (LuaNative.lua_type(l, index) != LuaTypes.Number)
        {
            value = T.Zero;
            return false;
        }
        int isInteger;
        long integer = LuaNative.lua_tointegerx(l, index, &isInteger);
        // Whole numbers that fit a long keep T's low bits, so 300 or 300.0 read as a byte gives
        // 44. Others go through double and clamp: as an int 3.7 gives 3 and -3.7 gives -3, and
        // 300.5 as a byte gives 255.
        value = isInteger != 0
            ? T.CreateTruncating(integer)
            : T.CreateSaturating(LuaNative.lua_tonumberx(l, index, null));
        return true;
    }

    public override void Push(LuaStack stack, T value) => LuaNative.lua_pushinteger(stack.Handle, long.CreateTruncating(value));

    public override bool Accepts(LuaStack stack, int index) => LuaNative.lua_type(stack.Handle, index) == LuaTypes.Number;

    public override string ExpectedName(LuaState state) => "number";
}
