/*
 * Moves text and bytes between .NET and Lua strings, which carry a length and may contain zero
 * bytes. Pushing encodes into a temporary buffer that Lua copies from; reading copies out of
 * memory Lua owns, so no result depends on the slot staying alive.
 */
using System.Buffers;
using System.Text;

namespace Veyra.Lua.Native;

/// <summary>UTF-8 strings and byte buffers across the boundary without intermediate managed arrays.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 512;

    public static void Push(IntPtr l, string value)
    {
        // The worst case is (length + 1) * 3 bytes, so 169 characters need 510 and use the stack,
        // while 170 need 513 and rent a buffer.
        int max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max <= StackLimit)
        {
            byte* buffer = stackalloc byte[max];
            int length;
            fixed (char* chars = value)
            {
                length = Encoding.UTF8.GetBytes(chars, value.Length, buffer, max);
            }
            LuaNative.lua_pushlstring(l, buffer, (nuint)length);
            return;
        }
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(value));
        try
        {
            // The rented array may be longer than asked for, so the encoded length is what gets
            // pushed.
            int length = Encoding.UTF8.GetBytes(value, rented);
            fixed (byte* bytes = rented)
            {
                LuaNative.lua_pushlstring(l, bytes, (nuint)length);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void Push(IntPtr l, ReadOnlySpan<byte> value)
    {
        fixed (byte* bytes = value)
        {
            LuaNative.lua_pushlstring(l, bytes, (nuint)value.Length);
        }
    }

    /// <summary>The string or number at the index as text; numbers are converted the way Lua's tostring does.</summary>
    public static string? ToText(IntPtr l, int index)
    {
        nuint length;
        int type = LuaNative.lua_type(l, index);
        if (type == LuaTypes.String)
        {
            return Encoding.UTF8.GetString(LuaNative.lua_tostringvalue(l, index, &length), (int)length);
        }
        if (type != LuaTypes.Number)
        {
            return null;
        }
        // Converted on a copy so that the caller's slot keeps its number type.
        LuaNative.lua_pushvalue(l, index);
        // Decoded before the pop, because the new string lives only as long as the copy on the
        // stack.
        string text = Encoding.UTF8.GetString(LuaNative.lua_tolstring(l, -1, &length), (int)length);
        LuaNative.Pop(l, 1);
        return text;
    }

    public static byte[]? ToBytes(IntPtr l, int index)
    {
        // Unlike ToText, a number gives null here rather than its digits.
        if (LuaNative.lua_type(l, index) != LuaTypes.String)
        {
            return null;
        }
        nuint length;
        byte* bytes = LuaNative.lua_tostringvalue(l, index, &length);
        return new ReadOnlySpan<byte>(bytes, (int)length).ToArray();
    }
}
