using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Veyra.Lua.Native;

namespace Veyra.Lua.Binding;

/// <summary>
/// The native entry points Lua calls. Nothing here raises a Lua error: host failures, including
/// exceptions, leave the error marker and a message for the Lua-side wrapper to raise.
/// </summary>
internal static unsafe class HostDispatch
{
    public static delegate* unmanaged[Cdecl]<IntPtr, int> FunctionEntry => &Invoke;

    public static delegate* unmanaged[Cdecl]<IntPtr, int> EqualsEntry => &HostEquals;

    public static delegate* unmanaged[Cdecl]<IntPtr, int> CollectEntry => &HostCollect;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Invoke(IntPtr l)
    {
        var function = Unsafe.As<HostFunction>(GCHandle.FromIntPtr(LuaNative.lua_touserdata(l, LuaNative.UpvalueIndex(1))).Target!);
        LuaState state = function.State;
        IntPtr previous = state.ActiveThread;
        state.ActiveThread = l;
        state.HostDepth++;
        try
        {
            return function.Invoke(new LuaStack(state, l));
        }
        catch (Exception e)
        {
            return LuaErrorMarker.Push(l, e is LuaScriptException script ? script.LuaMessage : e.Message);
        }
        finally
        {
            state.HostDepth--;
            state.ActiveThread = previous;
        }
    }

    /// <summary>__eq of host userdata: equal when both stand for the same host object.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int HostEquals(IntPtr l)
    {
        try
        {
            var objects = StateOf(l).Objects;
            bool same = objects.TryGet(l, 1, out object? a) && objects.TryGet(l, 2, out object? b) && ReferenceEquals(a, b);
            LuaNative.lua_pushboolean(l, same ? 1 : 0);
        }
        catch (Exception)
        {
            LuaNative.lua_pushboolean(l, 0);
        }
        return 1;
    }

    /// <summary>__gc of host userdata: frees its handle and unmarks the block so a resurrected userdata reads as nothing.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int HostCollect(IntPtr l)
    {
        try
        {
            var block = (HostUserData*)LuaNative.lua_touserdata(l, 1);
            if (block != null && block->Magic == HostUserData.Tag)
            {
                block->Magic = 0;
                StateOf(l).Objects.Release(block->Handle);
            }
        }
        catch (Exception)
        {
            // A finalizer has nowhere to report to; the handle simply stays allocated.
        }
        return 0;
    }

    private static LuaState StateOf(IntPtr l) =>
        Unsafe.As<LuaState>(GCHandle.FromIntPtr(LuaNative.lua_touserdata(l, LuaNative.UpvalueIndex(1))).Target!);
}
