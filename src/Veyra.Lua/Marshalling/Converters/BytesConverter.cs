/*
 * Passes binary data through Lua strings, with null and nil standing for each other.
 */
using Veyra.Lua.Native;

namespace Veyra.Lua.Marshalling.Converters;

/// <summary>Byte buffers cross as Lua strings of bytes (embedded zeros included); nil is null.</summary>
internal sealed class BytesConverter : LuaValueConverter<byte[]?>
{
    public override bool TryRead(LuaStack stack, int index, out byte[]? value)
    {
        int type = LuaNative.lua_type(stack.Handle, index);
        value = LuaStrings.ToBytes(stack.Handle, index);
        // Null bytes alone don't tell nil from an unreadable value, so the type decides: nil or a
        // missing argument succeeds with null, while another type that yields no bytes fails.
        return value is not null || type is LuaTypes.Nil or LuaTypes.None;
    }

    public override void Push(LuaStack stack, byte[]? value)
    {
        if (value is null)
        {
            stack.PushNil();
        }
        else
        {
            stack.PushBytes(value);
        }
    }

    public override bool Accepts(LuaStack stack, int index) =>
        LuaNative.lua_type(stack.Handle, index) is LuaTypes.String or LuaTypes.Nil or LuaTypes.None;

    public override string ExpectedName(LuaState state) => "string";
}
