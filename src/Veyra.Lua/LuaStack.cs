using Veyra.Lua.Marshalling;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// The Lua stack as raw host functions and value converters see it. Every operation here is raw:
/// no metamethod runs and nothing raises a Lua error, so it is safe inside host code.
/// </summary>
public readonly struct LuaStack
{
    internal LuaStack(LuaState state, IntPtr handle)
    {
        State = state;
        Handle = handle;
    }

    public LuaState State { get; }

    internal IntPtr Handle { get; }

    /// <summary>Number of values on the stack; for a raw host function at entry, its argument count.</summary>
    public int Top => LuaNative.lua_gettop(Handle);

    public LuaValueType TypeOf(int index) => (LuaValueType)LuaNative.lua_type(Handle, index);

    public void Pop(int count) => LuaNative.Pop(Handle, count);

    public void PushNil() => LuaNative.lua_pushnil(Handle);

    public void PushBoolean(bool value) => LuaNative.lua_pushboolean(Handle, value ? 1 : 0);

    public void PushInteger(long value) => LuaNative.lua_pushinteger(Handle, value);

    public void PushNumber(double value) => LuaNative.lua_pushnumber(Handle, value);

    public void PushString(string? value)
    {
        if (value is null)
        {
            LuaNative.lua_pushnil(Handle);
        }
        else
        {
            LuaStrings.Push(Handle, value);
        }
    }

    public void PushBytes(ReadOnlySpan<byte> value) => LuaStrings.Push(Handle, value);

    /// <summary>Pushes any supported host value with the converter for its static type.</summary>
    public void Push<T>(T value) => LuaMarshal<T>.Converter.Push(this, value);

    /// <summary>Reads the value at the index as <typeparamref name="T"/>; false when it does not convert.</summary>
    public bool TryRead<T>(int index, out T value) => LuaMarshal<T>.Converter.TryRead(this, index, out value);

    public unsafe double ToNumber(int index) => LuaNative.lua_type(Handle, index) == LuaTypes.Number
        ? LuaNative.lua_tonumberx(Handle, index, null)
        : 0;

    public unsafe long ToInteger(int index) => LuaNative.lua_type(Handle, index) == LuaTypes.Number
        ? LuaNative.lua_tointegerx(Handle, index, null)
        : 0;

    /// <summary>Lua truthiness: false only for nil and false.</summary>
    public bool ToBoolean(int index) => LuaNative.lua_toboolean(Handle, index) != 0;

    public string? ToString(int index) => LuaStrings.ToText(Handle, index);

    public byte[]? ToBytes(int index) => LuaStrings.ToBytes(Handle, index);

    public void NewTable(int arrayCount = 0, int fieldCount = 0) => LuaNative.lua_createtable(Handle, arrayCount, fieldCount);

    /// <summary>t[key] = value on top of the stack (popped), without metamethods.</summary>
    public void RawSet(int tableIndex, LuaKey key)
    {
        int table = LuaNative.lua_absindex(Handle, tableIndex);
        LuaStrings.Push(Handle, key.Utf8);
        LuaNative.lua_rotate(Handle, -2, 1);
        LuaNative.lua_rawset(Handle, table);
    }

    /// <summary>Pushes t[key] without metamethods and returns its type.</summary>
    public LuaValueType RawGet(int tableIndex, LuaKey key)
    {
        int table = LuaNative.lua_absindex(Handle, tableIndex);
        LuaStrings.Push(Handle, key.Utf8);
        return (LuaValueType)LuaNative.lua_rawget(Handle, table);
    }

    /// <summary>t[index] = value on top of the stack (popped), without metamethods.</summary>
    public void RawSet(int tableIndex, long index) => LuaNative.lua_rawseti(Handle, tableIndex, index);

    /// <summary>Pushes t[index] without metamethods and returns its type.</summary>
    public LuaValueType RawGet(int tableIndex, long index) => (LuaValueType)LuaNative.lua_rawgeti(Handle, tableIndex, index);

    /// <summary>Pushes a copy of the value at the index.</summary>
    public void PushCopy(int index) => LuaNative.lua_pushvalue(Handle, index);

    /// <summary>Replaces the key on top of the stack with t[key], without metamethods, and returns its type.</summary>
    public LuaValueType RawGet(int tableIndex)
    {
        int table = LuaNative.lua_absindex(Handle, tableIndex);
        return (LuaValueType)LuaNative.lua_rawget(Handle, table);
    }

    /// <summary>
    /// Gives the table at the index a held table as its metatable: how a value type's converter makes the
    /// tables it pushes carry their type's operators. Only tables: host userdata keep their own metatables.
    /// </summary>
    public void SetMetatable(int index, LuaTable metatable)
    {
        if (LuaNative.lua_type(Handle, index) != LuaTypes.Table)
        {
            throw new ArgumentException("only a table can be given a metatable", nameof(index));
        }
        int target = LuaNative.lua_absindex(Handle, index);
        LuaReference.PushOrNil(this, metatable);
        LuaNative.lua_setmetatable(Handle, target);
    }

    /// <summary>Makes a raw host function fail: return the result of this call from it. The wrapper raises the message in the script.</summary>
    public int Error(string message) => LuaErrorMarker.Push(Handle, message);
}
