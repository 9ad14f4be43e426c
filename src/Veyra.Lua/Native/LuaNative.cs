/*
 * Declares the Lua C functions the rest of the library calls, with the constants they take and a
 * few helpers built on them. The imports fall into two groups by whether the call can allocate.
 * Those marked SuppressGCTransition run while the thread still counts as managed code, so they
 * must be short and never block or call back into managed code; an import that may run the
 * collector belongs in the second group. Nothing here checks arguments: callers supply a live
 * state, valid indices and enough stack space.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veyra.Lua.Native;

/// <summary>
/// Direct entry points into the Lua 5.4 library that KeraLua ships. The crossing paths use these
/// instead of KeraLua's wrappers: no delegate thunks, no per-call string encoding, and leaf calls
/// that cannot allocate (and so cannot run a finalizer that re-enters managed code) skip the GC
/// transition.
/// </summary>
internal static unsafe partial class LuaNative
{
    private const string Library = "lua54";

    /// <summary>
    /// Pseudo-index of the registry: it names a table that is not on the stack, so it stays valid
    /// whatever is pushed or popped.
    /// </summary>
    public const int RegistryIndex = -1001000;
    /// <summary>
    /// The registry slot that holds the table of globals.
    /// </summary>
    public const int RidxGlobals = 2;
    /// <summary>
    /// As a result count, keeps everything the function returns; the caller then finds the number
    /// from the change in lua_gettop.
    /// </summary>
    public const int MultipleReturns = -1;
    /// <summary>
    /// Never returned by luaL_ref, so it can mark a reference that was not taken.
    /// </summary>
    public const int NoRef = -2;

    public const int StatusOk = 0;
    public const int StatusErrRun = 2;
    public const int StatusErrSyntax = 3;

    public const int GcCollect = 2;
    /// <summary>
    /// Reports whole kilobytes, and GcCountBytes the remainder, so memory in use is GcCount * 1024
    /// + GcCountBytes.
    /// </summary>
    public const int GcCount = 3;
    public const int GcCountBytes = 4;
    public const int GcGenerational = 10;

    /// <summary>
    /// Upvalues lie just below the registry index and count from 1: UpvalueIndex(1) is -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // Leaf calls: no allocation, no metamethods, no callbacks.
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_gettop(IntPtr l);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_settop(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushvalue(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rotate(IntPtr l, int index, int n);
    /// <summary>
    /// Turns a relative index into one that later pushes do not shift: with four values on the
    /// stack, -1 becomes 4.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_absindex(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_type(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial double lua_tonumberx(IntPtr l, int index, int* isNum);
    [LibraryImport(Library), SuppressGCTransition] public static partial long lua_tointegerx(IntPtr l, int index, int* isNum);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_isinteger(IntPtr l, int index);
    /// <summary>
    /// Only nil and false give 0; the number 0 and the empty string count as true.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_toboolean(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial IntPtr lua_touserdata(IntPtr l, int index);
    /// <summary>
    /// Bytes for a string, the block size for userdata, and the border for a table, which may be
    /// any border when the table has holes.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial ulong lua_rawlen(IntPtr l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnil(IntPtr l);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnumber(IntPtr l, double n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushinteger(IntPtr l, long n);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushboolean(IntPtr l, int b);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushlightuserdata(IntPtr l, IntPtr p);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawgeti(IntPtr l, int index, long n);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_rawget(IntPtr l, int index);
    /// <summary>
    /// Pops a key and pushes the next key and value, or returns 0 and pushes nothing at the end.
    /// Calling lua_tolstring on a numeric key in its slot would change the key and confuse the
    /// traversal.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_next(IntPtr l, int index);

    /// <summary>Only for values already known to be strings: a number would be converted in place, which allocates.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    public static partial byte* lua_tostringvalue(IntPtr l, int index, nuint* len);

    // Calls that may allocate, and so may run the collector and its finalizers.
    [LibraryImport(Library)] public static partial int lua_checkstack(IntPtr l, int n);
    [LibraryImport(Library)] public static partial byte* lua_tolstring(IntPtr l, int index, nuint* len);
    /// <summary>
    /// Lua makes its own copy of the bytes, so the buffer may be released once this returns.
    /// </summary>
    [LibraryImport(Library)] public static partial IntPtr lua_pushlstring(IntPtr l, byte* s, nuint len);
    [LibraryImport(Library)] public static partial void lua_pushcclosure(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);
    [LibraryImport(Library)] public static partial void lua_createtable(IntPtr l, int narr, int nrec);
    [LibraryImport(Library)] public static partial IntPtr lua_newuserdatauv(IntPtr l, nuint size, int nuvalue);
    [LibraryImport(Library)] public static partial int lua_setmetatable(IntPtr l, int index);
    /// <summary>
    /// Pops the key and value; the index is resolved while both are still on the stack.
    /// </summary>
    [LibraryImport(Library)] public static partial void lua_rawset(IntPtr l, int index);
    [LibraryImport(Library)] public static partial void lua_rawseti(IntPtr l, int index, long n);
    [LibraryImport(Library)] public static partial int lua_pcallk(IntPtr l, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);
    [LibraryImport(Library)] public static partial int luaL_loadbufferx(IntPtr l, byte* buff, nuint size, byte* name, byte* mode);
    /// <summary>
    /// Pops the value and stores it in table t; the returned number keeps it alive until
    /// luaL_unref.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_ref(IntPtr l, int t);
    [LibraryImport(Library)] public static partial void luaL_unref(IntPtr l, int t, int reference);
    [LibraryImport(Library)] public static partial int lua_gc(IntPtr l, int what, int arg1, int arg2);
    /// <summary>
    /// Pushes the value and returns its name; past the last upvalue it returns null and pushes
    /// nothing, so there is nothing to pop.
    /// </summary>
    [LibraryImport(Library)] public static partial byte* lua_getupvalue(IntPtr l, int funcIndex, int n);
    [LibraryImport(Library)] public static partial byte* lua_setupvalue(IntPtr l, int funcIndex, int n);

    // The hook calls: lua_sethook may be called from another thread while the state runs (the interpreter's own
    // interrupt does the same from a signal handler).
    public const int MaskCount = 1 << 3;
    [LibraryImport(Library)] public static partial void lua_sethook(IntPtr l, IntPtr hook, int mask, int count);
    [LibraryImport(Library)] public static partial IntPtr lua_gethook(IntPtr l);
    [LibraryImport(Library)] public static partial IntPtr lua_tothread(IntPtr l, int index);

    /// <summary>
    /// Negative tops count from the end: Pop(l, 1) sets top to -2, which drops one value, and
    /// Pop(l, 0) sets -1, which changes nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(IntPtr l, int n) => lua_settop(l, -n - 1);

    /// <summary>
    /// Rotating by -1 carries the slot to the top and shifts those above it down, then the top is
    /// dropped: a b c with index -2 becomes a c b, then a c. The index must be a real slot, not a
    /// pseudo-index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Remove(IntPtr l, int index)
    {
        lua_rotate(l, index, -1);
        lua_settop(l, -2);
    }

    /// <summary>
    /// Consumes the function and its arguments. On any status but StatusOk a single error object
    /// replaces the results. A handler of 0 means none.
    /// </summary>
    public static int PCall(IntPtr l, int nargs, int nresults, int handler) =>
        lua_pcallk(l, nargs, nresults, handler, IntPtr.Zero, IntPtr.Zero);
}
