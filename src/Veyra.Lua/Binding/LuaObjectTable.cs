using System.Runtime.CompilerServices;
using Veyra.Lua.Native;

namespace Veyra.Lua.Binding;

/// <summary>
/// The host objects a state's scripts can see. Each userdata holds a handle into this table; the
/// userdata's __gc frees the handle, so the table never keeps an object alive longer than Lua does.
/// A weak-valued Lua table maps handles back to their userdata, so one object is one userdata while it lives.
/// </summary>
internal sealed unsafe class LuaObjectTable
{
    private readonly Dictionary<object, int> _handles = new(ReferenceEqualityComparer.Instance);
    private object?[] _slots = new object?[256];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _nextUnused = 1;

    /// <summary>Registry reference of the weak-valued handle → userdata table.</summary>
    public int CacheRef { get; set; } = LuaNative.NoRef;

    public int Count { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet(IntPtr l, int index, out object? value)
    {
        if (LuaNative.lua_type(l, index) == LuaTypes.UserData)
        {
            var block = (HostUserData*)LuaNative.lua_touserdata(l, index);
            if (block->Magic == HostUserData.Tag)
            {
                value = _slots[block->Handle];
                return value is not null;
            }
        }
        value = null;
        return false;
    }

    /// <summary>Pushes the userdata of a non-null object, reusing the live one when there is one.</summary>
    public void Push(IntPtr l, object value, int metatableRef)
    {
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, CacheRef);
        if (_handles.TryGetValue(value, out int existing))
        {
            if (LuaNative.lua_rawgeti(l, -1, existing) == LuaTypes.UserData)
            {
                LuaNative.Remove(l, -2);
                return;
            }
            LuaNative.Pop(l, 1);
        }
        // The table is updated before Lua allocates: a collection cycle (and its __gc calls) may run inside the calls below.
        int handle = Add(value);
        var block = (HostUserData*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(HostUserData), 0);
        block->Magic = HostUserData.Tag;
        block->Handle = handle;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, metatableRef);
        LuaNative.lua_setmetatable(l, -2);
        LuaNative.lua_pushvalue(l, -1);
        LuaNative.lua_rawseti(l, -3, handle);
        LuaNative.Remove(l, -2);
    }

    /// <summary>Called from a userdata's __gc.</summary>
    public void Release(int handle)
    {
        object? value = _slots[handle];
        if (value is null)
        {
            return;
        }
        _slots[handle] = null;
        Count--;
        // A newer userdata may already stand for the same object (the old one was only awaiting its finalizer).
        if (_handles.TryGetValue(value, out int current) && current == handle)
        {
            _handles.Remove(value);
        }
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }
        _free[_freeCount++] = handle;
    }

    public void Clear()
    {
        Array.Clear(_slots);
        _handles.Clear();
        Count = 0;
    }

    private int Add(object value)
    {
        int handle;
        if (_freeCount > 0)
        {
            handle = _free[--_freeCount];
        }
        else
        {
            handle = _nextUnused++;
            if (handle == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
            }
        }
        _slots[handle] = value;
        _handles[value] = handle;
        Count++;
        return handle;
    }
}
