/*
 * Builds a Lua state with a global function Add and a global userdata obj whose metatable routes
 * reads and writes to static C# callbacks. The userdata block stores only a GCHandle value, which
 * CounterOf turns back into the BenchCounter on each access. The instance owns both the state and
 * the handle, so it must outlive every script run on the state.
 */
using System.Runtime.InteropServices;
using KeraLua;

namespace Veyra.Bench.Lua;

/// <summary>
/// The floor each crossing is measured against: plain KeraLua delegates with no checks. The property
/// accessors ignore the key, which no real binding can do, so the baseline is slightly optimistic.
/// </summary>
internal sealed class RawKeraLuaHost : IDisposable
{
    /// <summary>
    /// Lua keeps only a native pointer to each callback, which the garbage collector cannot see;
    /// these fields keep the delegates alive while the state can still call them.
    /// </summary>
    private readonly KeraLua.LuaFunction _add = Add;
    private readonly KeraLua.LuaFunction _index = Index;
    private readonly KeraLua.LuaFunction _newIndex = NewIndex;
    private GCHandle _counterHandle;

    public RawKeraLuaHost(BenchCounter counter)
    {
        Lua = new KeraLua.Lua();
        Lua.Register("Add", _add);
        _counterHandle = GCHandle.Alloc(counter);
        IntPtr block = Lua.NewUserData(IntPtr.Size);
        Marshal.WriteIntPtr(block, GCHandle.ToIntPtr(_counterHandle));
        Lua.NewTable();
        Lua.PushString("__index");
        Lua.PushCFunction(_index);
        // Key and value lie above the metatable, which is therefore at -3; RawSet pops both,
        // leaving the table on top for the next pair.
        Lua.RawSet(-3);
        Lua.PushString("__newindex");
        Lua.PushCFunction(_newIndex);
        Lua.RawSet(-3);
        // The metatable is on top and the userdata just below it at -2; this call pops the table
        // and SetGlobal pops the userdata, so the stack ends balanced.
        Lua.SetMetaTable(-2);
        Lua.SetGlobal("obj");
    }

    public KeraLua.Lua Lua { get; }

    public void Dispose()
    {
        // The state closes first, so no callback can read the handle after it is freed.
        Lua.Dispose();
        _counterHandle.Free();
    }

    private static int Add(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        return 1;
    }

    private static int Index(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        lua.PushNumber(CounterOf(lua).Value);
        return 1;
    }

    private static int NewIndex(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        // Lua passes __newindex the object, the key and the value, so the new value is argument 3.
        CounterOf(lua).Value = lua.ToNumber(3);
        return 0;
    }

    private static BenchCounter CounterOf(KeraLua.Lua lua) =>
        (BenchCounter)GCHandle.FromIntPtr(Marshal.ReadIntPtr(lua.ToUserData(1))).Target!;
}
