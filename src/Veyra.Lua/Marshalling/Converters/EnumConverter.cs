/*
 * Moves enums across as Lua integers by reinterpreting their bits at the width of the underlying
 * type, without boxing and without checking that a value is a defined member.
 */
using System.Runtime.CompilerServices;
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Enums cross as their integer values.</summary>
internal sealed unsafe class EnumConverter<T> : LuaValueConverter<T> where T : unmanaged, Enum
{
    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        if (LuaNative.lua_type(stack.Handle, index) != LuaTypes.Number)
        {
            value = default;
            return false;
        }
        long raw = LuaNative.lua_tointegerx(stack.Handle, index, null);
        value = FromInt64(raw);
        return true;
    }

    public override void Push(LuaStack stack, T value) => LuaNative.lua_pushinteger(stack.Handle, ToInt64(value));

    public override bool Accepts(LuaStack stack, int index) => LuaNative.lua_type(stack.Handle, index) == LuaTypes.Number;

    public override string ExpectedName(LuaState state) => "number";

    /// <summary>
    /// Keeps only the low bits that fit: 257 read into a byte-sized enum becomes 1.
    /// </summary>
    private static T FromInt64(long raw)
    {
        switch (sizeof(T))
        {
            case 1: { byte v = (byte)raw; return Unsafe.As<byte, T>(ref v); }
            case 2: { short v = (short)raw; return Unsafe.As<short, T>(ref v); }
            case 4: { int v = (int)raw; return Unsafe.As<int, T>(ref v); }
            default: return Unsafe.As<long, T>(ref raw);
        }
    }

    /// <summary>
    /// Byte-sized values widen unsigned, the wider ones signed. An sbyte-based -1 is therefore
    /// pushed as 255 and a uint-based 0xFFFFFFFF as -1; FromInt64 uses the same widths, so both
    /// read back unchanged.
    /// </summary>
    private static long ToInt64(T value) => sizeof(T) switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };
}
