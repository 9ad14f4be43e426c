/*
 * Converts between Lua numbers and the C# type T by way of double, so the range and precision of
 * both limit what survives.
 */
using System.Numerics;
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Host floating-point types: pushed as Lua floats, read from any Lua number.</summary>
internal sealed unsafe class FloatConverter<T> : LuaValueConverter<T> where T : IFloatingPoint<T>
{
    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        IntPtr l = stack.Handle;
        // A string such as "1.5" is refused although lua_tonumberx could convert it, which keeps
        // TryRead in agreement with Accepts.
        if (LuaNative.lua_type(l, index) != LuaTypes.Number)
        {
            value = T.Zero;
            return false;
        }
        value = T.CreateTruncating(LuaNative.lua_tonumberx(l, index, null));
        return true;
    }

    public override void Push(LuaStack stack, T value) => LuaNative.lua_pushnumber(stack.Handle, double.CreateTruncating(value));

    public override bool Accepts(LuaStack stack, int index) => LuaNative.lua_type(stack.Handle, index) == LuaTypes.Number;

    public override string ExpectedName(LuaState state) => "number";
}
