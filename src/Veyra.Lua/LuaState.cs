using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using Veyra.Lua.Binding;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// One Lua 5.4 state with the standard libraries trimmed for scripts, script loading through its
/// <see cref="Loader"/>, the host type registry and the per-frame events. Main thread only. What a state reports
/// and where it reads scripts belong to the state, so states in one process do not share them.
/// </summary>
public sealed unsafe class LuaState : IDisposable
{
    private static readonly string[] s_runtimeScripts = ["watchdog", "sandbox", "loading", "binding", "events", "sequence"];

    private readonly KeraLua.Lua _lua;
    private readonly GCHandle _selfHandle;
    private readonly List<GCHandle> _hostFunctionHandles = [];
    private readonly ConcurrentQueue<int> _droppedReferences = new();
    private readonly int[] _runtimeFunctions = new int[Enum.GetValues<RuntimeFunction>().Length];
    private readonly LuaWatchdog _watchdog;
    private int _debugLibrary;

    public LuaState()
    {
        _lua = new KeraLua.Lua(openLibs: true);
        MainThread = _lua.Handle;
        ActiveThread = MainThread;
        // Frames make many short-lived tables (every value-type value is one): the generational collector frees them
        // young instead of working through the whole live heap for them, which roughly halves their cost in a game.
        LuaNative.lua_gc(MainThread, LuaNative.GcGenerational, 0, 0);
        _selfHandle = GCHandle.Alloc(this);
        Objects = new LuaObjectTable();
        Types = new LuaTypeRegistry(this);
        _watchdog = new LuaWatchdog(MainThread, DefaultCallBudget);
        StartRuntime();
        Types.DefineOpaque();
        LuaNative.lua_rawgeti(MainThread, LuaNative.RegistryIndex, LuaNative.RidxGlobals);
        Globals = new LuaTable(this, LuaNative.luaL_ref(MainThread, LuaNative.RegistryIndex));
        // The message handler stays at the bottom of the main stack, so calls made from the host's top level
        // need not push it each time.
        PushMessageHandler(MainThread);
        ResidentHandlerIndex = LuaNative.lua_gettop(MainThread);
    }

    /// <summary>Where this state reports what it notices; the framework installs its own.</summary>
    public ILuaLogger Logger { get; set; } = new ConsoleLuaLogger();

    /// <summary>
    /// The single source of this state's script bytes: DoFile, Lua dofile/loadfile and require read through it.
    /// Without one, every script is missing.
    /// </summary>
    public LuaScriptLoader? Loader { get; set; }

    public LuaTypeRegistry Types { get; }

    /// <summary>The budget a new state gives each call from the host into Lua.</summary>
    public static TimeSpan DefaultCallBudget { get; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long one call from the host into Lua (and all it calls) may run before the watchdog stops it with a Lua
    /// error at the script's current line; zero turns the watchdog off. It never fires while a debugger is attached.
    /// </summary>
    public TimeSpan CallBudget
    {
        get => _watchdog.Budget;
        set => _watchdog.Budget = value;
    }

    /// <summary>The global table (raw access).</summary>
    public LuaTable Globals { get; }

    public bool IsClosed { get; private set; }

    /// <summary>Host objects that scripts can still reach (their userdata are alive).</summary>
    public int HostObjectCount => Objects.Count;

    internal IntPtr MainThread { get; }

    /// <summary>The thread running host code right now: the main thread, or the coroutine that called into the host.</summary>
    internal IntPtr ActiveThread { get; set; }

    /// <summary>How many host functions called from Lua are running; 0 at the host's top level.</summary>
    internal int HostDepth { get; set; }

    /// <summary>Main-stack slot of the resident message handler.</summary>
    internal int ResidentHandlerIndex { get; }

    /// <summary>True when a call on <paramref name="l"/> can use the resident handler: top level, main thread.</summary>
    internal bool AtTopLevel(IntPtr l) => HostDepth == 0 && l == MainThread;

    internal LuaObjectTable Objects { get; }

    /// <summary>Compiles and runs a chunk of source text; errors raise <see cref="LuaScriptException"/>.</summary>
    public void DoString(string code, string chunkName = "chunk")
    {
        ThrowIfClosed();
        IntPtr l = ActiveThread;
        int top = LuaNative.lua_gettop(l);
        PushMessageHandler(l);
        byte[] source = System.Text.Encoding.UTF8.GetBytes(code);
        ThrowOnLoadError(l, LoadBuffer(l, source, chunkName, "t"), top);
        ProtectedCall(l, 0, 0, top);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>
    /// Compiles <paramref name="code"/> and runs it with the whole debug library (scripts get a trimmed one) as its one
    /// argument; returns the function it returns. For host tools that walk and rewrite the state, such as hot reload;
    /// scripts never reach the library through it. Errors raise <see cref="LuaScriptException"/>.
    /// </summary>
    public LuaFunction LoadHostTool(string code, string chunkName)
    {
        ThrowIfClosed();
        IntPtr l = ActiveThread;
        int top = LuaNative.lua_gettop(l);
        PushMessageHandler(l);
        ThrowOnLoadError(l, LoadBuffer(l, System.Text.Encoding.UTF8.GetBytes(code), chunkName, "t"), top);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _debugLibrary);
        ProtectedCall(l, 1, 1, top);
        if (LuaNative.lua_type(l, -1) != LuaTypes.Function)
        {
            LuaNative.lua_settop(l, top);
            throw new LuaScriptException($"{chunkName} returned no function", "");
        }
        var tool = new LuaFunction(this, LuaNative.luaL_ref(l, LuaNative.RegistryIndex));
        LuaNative.lua_settop(l, top);
        return tool;
    }

    /// <summary>Reads a script through the state's loader, compiles it and runs it.</summary>
    public void DoFile(string fileName)
    {
        ThrowIfClosed();
        IntPtr l = ActiveThread;
        int top = LuaNative.lua_gettop(l);
        PushMessageHandler(l);
        ThrowOnLoadError(l, LoadScript(l, fileName), top);
        ProtectedCall(l, 0, 0, top);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>A global function by name; dotted paths walk nested tables ("PlayableFunctions.PlayDialogue").</summary>
    public LuaFunction? GetFunction(string name, bool beLogMiss = true)
    {
        int reference = FindPath(name, LuaTypes.Function);
        if (reference == LuaNative.NoRef)
        {
            if (beLogMiss)
            {
                Logger.Warning(string.Format("Lua function {0} not exists", name));
            }
            return null;
        }
        return new LuaFunction(this, reference);
    }

    /// <summary>A global table by name; dotted paths walk nested tables.</summary>
    public LuaTable? GetTable(string name)
    {
        int reference = FindPath(name, LuaTypes.Table);
        return reference == LuaNative.NoRef ? null : new LuaTable(this, reference);
    }

    /// <summary>The bytes the state's heap holds now (what <c>collectgarbage("count")</c> reports in kilobytes).</summary>
    public long HeapBytes
    {
        get
        {
            ThrowIfClosed();
            return LuaNative.lua_gc(MainThread, LuaNative.GcCount, 0, 0) * 1024L + LuaNative.lua_gc(MainThread, LuaNative.GcCountBytes, 0, 0);
        }
    }

    /// <summary>Releases references the host has dropped, then runs a full garbage collection cycle.</summary>
    public void CollectGarbage()
    {
        ThrowIfClosed();
        ReleaseDroppedReferences();
        LuaNative.lua_gc(MainThread, LuaNative.GcCollect, 0, 0);
    }

    /// <summary>Closes the state: finalizers run, every reference dies, later callbacks are not called.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        _watchdog.Dispose();
        _lua.Close();
        foreach (GCHandle handle in _hostFunctionHandles)
        {
            handle.Free();
        }
        _hostFunctionHandles.Clear();
        _selfHandle.Free();
        Objects.Clear();
    }

    public void Dispose() => Close();

    internal void PushObject(IntPtr l, object value) =>
        Objects.Push(l, value, Types.BindingFor(value.GetType()).MetatableRef);

    /// <summary>A registry reference to the value at the index (the value stays on the stack).</summary>
    internal int CreateReference(IntPtr l, int index)
    {
        ReleaseDroppedReferences();
        LuaNative.lua_pushvalue(l, index);
        return LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    internal void Release(int reference) => LuaNative.luaL_unref(MainThread, LuaNative.RegistryIndex, reference);

    /// <summary>From a reference's finalizer (any thread): released on the main thread later.</summary>
    internal void QueueRelease(int reference)
    {
        if (!IsClosed)
        {
            _droppedReferences.Enqueue(reference);
        }
    }

    internal void ReleaseDroppedReferences()
    {
        while (_droppedReferences.TryDequeue(out int reference))
        {
            if (!IsClosed)
            {
                Holds.Drop(reference);
                Release(reference);
            }
        }
    }

    internal LuaHoldLedger Holds { get; } = new();

    /// <summary>
    /// What the host still holds for Lua: every function a holder declared (<see cref="LuaFunction.HeldBy"/>) and
    /// every handler still added to a per-frame event, each with where it was defined.
    /// </summary>
    public IReadOnlyList<LuaHeldFunction> HeldFunctions()
    {
        ThrowIfClosed();
        ReleaseDroppedReferences();
        var held = new List<LuaHeldFunction>();
        using LuaFunction origin = RuntimeFunctionReference(RuntimeFunction.FunctionOrigin);
        foreach (var (reference, holder) in Holds.Entries.ToArray())
        {
            using var function = new LuaFunction(this, CopyReference(reference));
            held.Add(new LuaHeldFunction(holder, origin.Call(new object?[] { function }) is [string where, ..] ? where : "?"));
        }
        using LuaFunction handlers = RuntimeFunctionReference(RuntimeFunction.EventHandlers);
        if (handlers.Call(Array.Empty<object?>()) is [LuaTable list, ..])
        {
            using (list)
            {
                for (int i = 1; i < list.Length; i += 2)
                {
                    held.Add(new LuaHeldFunction($"event {list[i]}", list[i + 1] as string ?? "?"));
                }
            }
        }
        return held;
    }

    private LuaFunction RuntimeFunctionReference(RuntimeFunction function)
    {
        IntPtr l = MainThread;
        PushRuntimeFunction(l, function);
        int reference = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        return new LuaFunction(this, reference);
    }

    private int CopyReference(int reference)
    {
        IntPtr l = MainThread;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, reference);
        return LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    internal void PushMessageHandler(IntPtr l) => PushRuntimeFunction(l, RuntimeFunction.MessageHandler);

    internal void PushRuntimeFunction(IntPtr l, RuntimeFunction function) =>
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _runtimeFunctions[(int)function]);

    /// <summary>Pushes a C closure that dispatches to the host function; the state keeps it alive until closed.</summary>
    internal void PushHostFunction(IntPtr l, HostFunction function)
    {
        function.State = this;
        GCHandle handle = GCHandle.Alloc(function);
        _hostFunctionHandles.Add(handle);
        LuaNative.lua_pushlightuserdata(l, GCHandle.ToIntPtr(handle));
        LuaNative.lua_pushcclosure(l, HostDispatch.FunctionEntry, 1);
    }

    /// <summary>lua_pcall with the message handler at top + 1; on failure the stack is reset to top and the error thrown.</summary>
    internal void ProtectedCall(IntPtr l, int argumentCount, int resultCount, int top) =>
        ProtectedCall(l, argumentCount, resultCount, top, top + 1);

    /// <summary>lua_pcall with the message handler at <paramref name="handler"/>; on failure the stack is reset to top and the error thrown.</summary>
    internal void ProtectedCall(IntPtr l, int argumentCount, int resultCount, int top, int handler)
    {
        bool watched = HostDepth == 0 && _watchdog.Enabled;
        if (watched)
        {
            _watchdog.CallStarted();
        }
        int status = LuaNative.PCall(l, argumentCount, resultCount, handler);
        if (watched)
        {
            _watchdog.CallEnded();
        }
        if (status != LuaNative.StatusOk)
        {
            LuaScriptException error = ErrorFromTop(l);
            LuaNative.lua_settop(l, top);
            throw error;
        }
    }

    internal void ThrowIfClosed() => ObjectDisposedException.ThrowIf(IsClosed, this);

    /// <summary>Raises one per-frame event, adding each failing handler's error to <paramref name="failures"/>; false when its table is missing.</summary>
    internal bool RaiseEvent(int eventId, List<LuaScriptException> failures)
    {
        ReleaseDroppedReferences();
        IntPtr l = ActiveThread;
        int top = LuaNative.lua_gettop(l);
        PushMessageHandler(l);
        PushRuntimeFunction(l, RuntimeFunction.RaiseEvent);
        LuaNative.lua_pushinteger(l, eventId);
        ProtectedCall(l, 1, 2, top);
        bool found = LuaNative.lua_toboolean(l, -2) != 0;
        if (LuaNative.lua_type(l, -1) == LuaTypes.Table)
        {
            int count = (int)LuaNative.lua_rawlen(l, -1);
            for (int i = 1; i <= count; i++)
            {
                LuaNative.lua_rawgeti(l, -1, i);
                failures.Add(ErrorFromTop(l));
                LuaNative.Pop(l, 1);
            }
        }
        LuaNative.lua_settop(l, top);
        return found;
    }

    /// <summary>Reads a script through the state's loader and pushes its compiled chunk, or an error message.</summary>
    private int LoadScript(IntPtr l, string fileName)
    {
        byte[]? bytes = Loader?.ReadFile(fileName);
        if (bytes is null)
        {
            LuaStrings.Push(l, string.Format("cannot open {0}: No such file or directory", fileName));
            return LuaNative.StatusErrRun;
        }
        if (!LuaScriptLoader.IsPrecompiled(bytes))
        {
            return LoadBuffer(l, bytes, LuaScriptLoader.ChunkNameOf(fileName), "t");
        }
        if (Loader!.AllowsPrecompiled(fileName))
        {
            return LoadBuffer(l, bytes, LuaScriptLoader.ChunkNameOf(fileName), "b");
        }
        LuaStrings.Push(l, string.Format("cannot load {0}: it is a precompiled chunk, and scripts load as text only", fileName));
        return LuaNative.StatusErrSyntax;
    }

    private static int LoadBuffer(IntPtr l, ReadOnlySpan<byte> chunk, string chunkName, string mode)
    {
        byte[] name = NullTerminated(chunkName);
        byte[] modeText = NullTerminated(mode);
        fixed (byte* data = chunk)
        fixed (byte* namePtr = name)
        fixed (byte* modePtr = modeText)
        {
            return LuaNative.luaL_loadbufferx(l, data, (nuint)chunk.Length, namePtr, modePtr);
        }
    }

    private static byte[] NullTerminated(string text)
    {
        byte[] bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static void ThrowOnLoadError(IntPtr l, int status, int top)
    {
        if (status != LuaNative.StatusOk)
        {
            string message = LuaStrings.ToText(l, -1) ?? "load error";
            LuaNative.lua_settop(l, top);
            throw new LuaScriptException(message, "");
        }
    }

    // The message handler returns { message, traceback }; memory errors skip the handler and leave a string.
    private static LuaScriptException ErrorFromTop(IntPtr l)
    {
        if (LuaNative.lua_type(l, -1) != LuaTypes.Table)
        {
            return new LuaScriptException(LuaStrings.ToText(l, -1) ?? "(error object is not a string)", "");
        }
        LuaNative.lua_rawgeti(l, -1, 1);
        string message = LuaStrings.ToText(l, -1) ?? "";
        LuaNative.lua_rawgeti(l, -2, 2);
        string traceback = LuaStrings.ToText(l, -1) ?? "";
        LuaNative.Pop(l, 2);
        return new LuaScriptException(message, traceback);
    }

    private int FindPath(string path, int expectedType)
    {
        ThrowIfClosed();
        IntPtr l = ActiveThread;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.RidxGlobals);
        foreach (string part in path.Split('.'))
        {
            if (LuaNative.lua_type(l, -1) != LuaTypes.Table)
            {
                LuaNative.lua_settop(l, top);
                return LuaNative.NoRef;
            }
            LuaStrings.Push(l, part);
            LuaNative.lua_rawget(l, -2);
            LuaNative.Remove(l, -2);
        }
        int reference = LuaNative.lua_type(l, -1) == expectedType
            ? LuaNative.luaL_ref(l, LuaNative.RegistryIndex)
            : LuaNative.NoRef;
        LuaNative.lua_settop(l, top);
        return reference;
    }

    private void StartRuntime()
    {
        IntPtr l = MainThread;
        LuaNative.lua_createtable(l, 0, 8);
        int runtime = LuaNative.lua_gettop(l);
        SetRuntimeField(l, runtime, "ERR", () => LuaNative.lua_pushlightuserdata(l, LuaErrorMarker.Value));
        SetRuntimeField(l, runtime, "loadScript", () => PushHostFunction(l, new RawHostFunction("dofile", false, LoadScriptFunction)));
        SetRuntimeField(l, runtime, "isNull", () => PushHostFunction(l, new RawHostFunction("IsNull", false, IsNullFunction)));
        SetRuntimeField(l, runtime, "hostEquals", () => PushStateClosure(l, HostDispatch.EqualsEntry));
        SetRuntimeField(l, runtime, "hostCollect", () => PushStateClosure(l, HostDispatch.CollectEntry));
        SetRuntimeField(l, runtime, "watchdogOverdue", () => PushHostFunction(l, new RawHostFunction("overdue", false, WatchdogOverdue)));
        SetRuntimeField(l, runtime, "watchdogResuming", () => PushHostFunction(l, new RawHostFunction("resuming", false, WatchdogResuming)));
        SetRuntimeField(l, runtime, "watchdogResumed", () => PushHostFunction(l, new RawHostFunction("resumed", false, WatchdogResumed)));

        LuaNative.lua_createtable(l, 0, 0);
        LuaNative.lua_createtable(l, 0, 1);
        SetRuntimeField(l, -1, "__mode", () => LuaStrings.Push(l, "v"));
        LuaNative.lua_setmetatable(l, -2);
        Objects.CacheRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);

        foreach (string script in s_runtimeScripts)
        {
            RunRuntimeScript(l, script, runtime);
        }
        _watchdog.TakeHookDispatcher();
        _runtimeFunctions[(int)RuntimeFunction.MessageHandler] = RuntimeReference(l, runtime, "messageHandler");
        _runtimeFunctions[(int)RuntimeFunction.DefineType] = RuntimeReference(l, runtime, "defineType");
        _runtimeFunctions[(int)RuntimeFunction.RaiseEvent] = RuntimeReference(l, runtime, "raiseEvent");
        _runtimeFunctions[(int)RuntimeFunction.NewSequence] = RuntimeReference(l, runtime, "newSequence");
        _runtimeFunctions[(int)RuntimeFunction.CompactSequence] = RuntimeReference(l, runtime, "compactSequence");
        _debugLibrary = RuntimeReference(l, runtime, "debug");
        _runtimeFunctions[(int)RuntimeFunction.FunctionOrigin] = RuntimeReference(l, runtime, "functionOrigin");
        _runtimeFunctions[(int)RuntimeFunction.EventHandlers] = RuntimeReference(l, runtime, "eventHandlers");
        LuaNative.lua_settop(l, runtime - 1);
    }

    private void PushStateClosure(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        LuaNative.lua_pushlightuserdata(l, GCHandle.ToIntPtr(_selfHandle));
        LuaNative.lua_pushcclosure(l, entry, 1);
    }

    private static void SetRuntimeField(IntPtr l, int table, string key, Action pushValue)
    {
        int absolute = LuaNative.lua_absindex(l, table);
        LuaStrings.Push(l, key);
        pushValue();
        LuaNative.lua_rawset(l, absolute);
    }

    private static int RuntimeReference(IntPtr l, int runtime, string key)
    {
        LuaStrings.Push(l, key);
        LuaNative.lua_rawget(l, runtime);
        return LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    private static void RunRuntimeScript(IntPtr l, string name, int runtime)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Veyra.Lua.Runtime.{name}.lua")
            ?? throw new InvalidOperationException($"runtime script {name}.lua is missing from the assembly");
        byte[] source = new byte[stream.Length];
        stream.ReadExactly(source);
        int top = LuaNative.lua_gettop(l);
        ThrowOnLoadError(l, LoadBuffer(l, source, $"=[veyra]/{name}.lua", "t"), top);
        LuaNative.lua_pushvalue(l, runtime);
        int status = LuaNative.PCall(l, 1, 0, 0);
        if (status != LuaNative.StatusOk)
        {
            string message = LuaStrings.ToText(l, -1) ?? "runtime script failed";
            LuaNative.lua_settop(l, top);
            throw new LuaScriptException(message, "");
        }
    }

    // dofile / loadfile / require: (chunk) or (nil, message); never the error marker, the Lua side decides.
    private int LoadScriptFunction(LuaStack stack)
    {
        IntPtr l = stack.Handle;
        if (LuaNative.lua_type(l, 1) != LuaTypes.String)
        {
            LuaNative.lua_pushnil(l);
            LuaStrings.Push(l, $"bad argument #1 to 'dofile' (string expected, got {HostFunction.DescribeValue(stack, 1)})");
            return 2;
        }
        if (LoadScript(l, LuaStrings.ToText(l, 1)!) == LuaNative.StatusOk)
        {
            return 1;
        }
        LuaNative.lua_pushnil(l);
        LuaNative.lua_rotate(l, -2, 1);
        return 2;
    }

    private int WatchdogOverdue(LuaStack stack)
    {
        stack.PushString(_watchdog.Overdue(stack.Handle));
        return 1;
    }

    private int WatchdogResuming(LuaStack stack)
    {
        _watchdog.Resuming(stack.Handle, 1);
        return 0;
    }

    private int WatchdogResumed(LuaStack stack)
    {
        _watchdog.Resumed();
        return 0;
    }

    private int IsNullFunction(LuaStack stack)
    {
        IntPtr l = stack.Handle;
        bool isNull = LuaNative.lua_type(l, 1) switch
        {
            LuaTypes.Nil or LuaTypes.None => true,
            LuaTypes.UserData => !Objects.TryGet(l, 1, out object? value) || Types.IsDestroyed?.Invoke(value!) == true,
            _ => false,
        };
        LuaNative.lua_pushboolean(l, isNull ? 1 : 0);
        return 1;
    }
}
