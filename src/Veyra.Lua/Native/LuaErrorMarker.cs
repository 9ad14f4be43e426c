using System.Runtime.InteropServices;

namespace Veyra.Lua.Native;

/// <summary>
/// The light userdata a host function returns first to say "the next value is an error message".
/// Host code never raises Lua errors across managed frames; the Lua-side wrappers see this marker
/// and raise the error themselves. Scripts cannot make a light userdata, so it cannot be forged.
/// </summary>
internal static unsafe class LuaErrorMarker
{
    public static readonly IntPtr Value = (IntPtr)NativeMemory.AllocZeroed(16);

    /// <summary>Pushes the marker and the message; the count is what the host function returns.</summary>
    public static int Push(IntPtr l, string message)
    {
        LuaNative.lua_settop(l, 0);
        LuaNative.lua_pushlightuserdata(l, Value);
        LuaStrings.Push(l, message);
        return 2;
    }
}
