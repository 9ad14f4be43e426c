using Veyra.Lua.Binding;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// An ordered list of calls walked inside Lua: one crossing per walk instead of one per entry, which is what
/// makes thousands of per-frame script ticks cheap. An entry is a Lua function of this state, or a host slot
/// for which the walk calls back <c>hostEntry</c> with the slot's position (0-based). The walk reads the next
/// entry after every call, so entries appended during a walk are called in it, and removing the entry being
/// called (or one before it) lets its follower wait for the next walk. A Lua error, or an exception from
/// <c>hostEntry</c>, ends the walk and comes back as <see cref="LuaScriptException"/>. Once the state is closed,
/// every operation does nothing.
/// </summary>
public sealed class LuaCallSequence : LuaReference
{
    private int _count;

    public LuaCallSequence(LuaState owner, Action<int> hostEntry) : base(owner, CreateList(owner, hostEntry))
    {
    }

    public int Count => _count;

    /// <summary>Appends a call of <paramref name="function"/>, which must belong to this state.</summary>
    public void Add(LuaFunction function)
    {
        if (!ReferenceEquals(function.Owner, Owner))
        {
            throw new ArgumentException("The function belongs to another Lua state.", nameof(function));
        }
        if (!IsAlive)
        {
            return;
        }
        if (!function.IsAlive)
        {
            throw new ObjectDisposedException(nameof(LuaFunction));
        }
        IntPtr l = Owner.ActiveThread;
        PushValue(l);
        function.PushValue(l);
        Append(l);
    }

    /// <summary>Appends a slot the host serves itself.</summary>
    public void AddHostEntry()
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        PushValue(l);
        LuaNative.lua_pushboolean(l, 0);
        Append(l);
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        int top = LuaNative.lua_gettop(l);
        Owner.PushMessageHandler(l);
        Owner.PushRuntimeFunction(l, RuntimeFunction.RemoveFromSequence);
        PushValue(l);
        LuaNative.lua_pushinteger(l, index + 1);
        Owner.ProtectedCall(l, 2, 0, top);
        LuaNative.lua_settop(l, top);
        _count--;
    }

    /// <summary>Calls every entry in order.</summary>
    public void Walk()
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        int top = LuaNative.lua_gettop(l);
        int handler = Owner.ResidentHandlerIndex;
        if (!Owner.AtTopLevel(l))
        {
            Owner.PushMessageHandler(l);
            handler = top + 1;
        }
        Owner.PushRuntimeFunction(l, RuntimeFunction.WalkSequence);
        PushValue(l);
        Owner.ProtectedCall(l, 1, 0, top, handler);
        LuaNative.lua_settop(l, top);
    }

    // Expects the list under the new entry.
    private void Append(IntPtr l)
    {
        LuaNative.lua_rawseti(l, -2, _count + 1);
        LuaNative.Pop(l, 1);
        _count++;
    }

    private static int CreateList(LuaState owner, Action<int> hostEntry)
    {
        ArgumentNullException.ThrowIfNull(hostEntry);
        owner.ThrowIfClosed();
        IntPtr l = owner.ActiveThread;
        LuaNative.lua_createtable(l, 0, 1);
        LuaStrings.Push(l, "host");
        owner.PushHostFunction(l, new RawHostFunction("host", false, stack =>
        {
            hostEntry((int)stack.ToInteger(1) - 1);
            return 0;
        }));
        LuaNative.lua_rawset(l, -3);
        return LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }
}
