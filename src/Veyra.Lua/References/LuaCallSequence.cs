using System.Runtime.InteropServices;
using Veyra.Lua.Binding;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// An ordered list of calls walked inside Lua: one crossing per walk instead of one per entry, which is what
/// makes thousands of per-frame script ticks cheap. A slot is a Lua function of this state, or a host slot for
/// which the walk calls back <c>hostEntry</c> with the slot's position (0-based). Slots keep their positions:
/// <see cref="RemoveAt"/> leaves a gap the walk passes over, and <see cref="Compact"/> closes the gaps, so the
/// owner decides when to pay for shifting (once per walk, not once per removal). The walk reads the next slot
/// after every call, so slots appended during a walk are called in it; <see cref="Position"/> is the slot being
/// called, which the owner may move forward to let slots wait for the next walk. A Lua error, or an exception
/// from <c>hostEntry</c>, ends the walk and comes back as <see cref="LuaScriptException"/>. Once the state is
/// closed, every operation does nothing.
/// </summary>
public sealed unsafe class LuaCallSequence : LuaReference
{
    // The list keeps its walk, its host slot and its gap under these indices; the walk keeps the slot it is
    // calling in an upvalue.
    private const int WalkIndex = 0, HostSlotIndex = -1, GapIndex = -2;
    private readonly int _cursorUpvalue;
    private int _count;

    public LuaCallSequence(LuaState owner, Action<int> hostEntry) : base(owner, CreateList(owner, hostEntry))
    {
        _cursorUpvalue = FindCursorUpvalue();
    }

    /// <summary>The number of slots, gaps included.</summary>
    public int Count => _count;

    /// <summary>
    /// During a walk, the slot being called (0-based); setting it makes the walk go on after that slot, which
    /// may be <see cref="Count"/> or beyond to let slots not appended yet wait too. Outside a walk it means nothing.
    /// </summary>
    public int Position
    {
        get
        {
            if (!IsAlive)
            {
                return -1;
            }
            IntPtr l = Owner.ActiveThread;
            PushWalk(l);
            LuaNative.lua_getupvalue(l, -1, _cursorUpvalue);
            long at = LuaNative.lua_tointegerx(l, -1, null);
            LuaNative.Pop(l, 3);
            return (int)at - 1;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, -1);
            if (!IsAlive)
            {
                return;
            }
            IntPtr l = Owner.ActiveThread;
            PushWalk(l);
            LuaNative.lua_pushinteger(l, value + 1);
            LuaNative.lua_setupvalue(l, -2, _cursorUpvalue);
            LuaNative.Pop(l, 2);
        }
    }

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
        LuaNative.lua_rawseti(l, -2, ++_count);
        LuaNative.Pop(l, 1);
    }

    /// <summary>Appends a slot the host serves itself.</summary>
    public void AddHostEntry() => SetSlot(++_count, HostSlotIndex);

    /// <summary>Leaves a gap at <paramref name="index"/>; the other slots keep their positions until <see cref="Compact"/>.</summary>
    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        SetSlot(index + 1, GapIndex);
    }

    /// <summary>Closes every gap, keeping the order of the remaining slots. Not during a walk.</summary>
    public void Compact()
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        int top = LuaNative.lua_gettop(l);
        Owner.PushMessageHandler(l);
        Owner.PushRuntimeFunction(l, RuntimeFunction.CompactSequence);
        PushValue(l);
        Owner.ProtectedCall(l, 1, 0, top);
        PushValue(l);
        _count = (int)LuaNative.lua_rawlen(l, -1);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Calls every slot in order.</summary>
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
        PushWalk(l);
        LuaNative.Remove(l, -2);
        Owner.ProtectedCall(l, 0, 0, top, handler);
        LuaNative.lua_settop(l, top);
    }

    // Copies the list's host slot or gap function into a slot.
    private void SetSlot(int luaIndex, int functionIndex)
    {
        if (!IsAlive)
        {
            return;
        }
        IntPtr l = Owner.ActiveThread;
        PushValue(l);
        LuaNative.lua_rawgeti(l, -1, functionIndex);
        LuaNative.lua_rawseti(l, -2, luaIndex);
        LuaNative.Pop(l, 1);
    }

    // Leaves the list and its walk on the stack.
    private void PushWalk(IntPtr l)
    {
        PushValue(l);
        LuaNative.lua_rawgeti(l, -1, WalkIndex);
    }

    private int FindCursorUpvalue()
    {
        IntPtr l = Owner.ActiveThread;
        PushWalk(l);
        try
        {
            for (int n = 1; ; n++)
            {
                byte* name = LuaNative.lua_getupvalue(l, -1, n);
                if (name is null)
                {
                    throw new InvalidOperationException("the sequence walk has no cursor upvalue");
                }
                LuaNative.Pop(l, 1);
                if (Marshal.PtrToStringUTF8((IntPtr)name) == "at")
                {
                    return n;
                }
            }
        }
        finally
        {
            LuaNative.Pop(l, 2);
        }
    }

    private static int CreateList(LuaState owner, Action<int> hostEntry)
    {
        ArgumentNullException.ThrowIfNull(hostEntry);
        owner.ThrowIfClosed();
        IntPtr l = owner.ActiveThread;
        int top = LuaNative.lua_gettop(l);
        owner.PushMessageHandler(l);
        owner.PushRuntimeFunction(l, RuntimeFunction.NewSequence);
        owner.PushHostFunction(l, new RawHostFunction("host", false, stack =>
        {
            hostEntry((int)stack.ToInteger(1) - 1);
            return 0;
        }));
        owner.ProtectedCall(l, 1, 1, top);
        int reference = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        LuaNative.lua_settop(l, top);
        return reference;
    }
}
