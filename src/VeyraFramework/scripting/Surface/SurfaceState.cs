using System.Runtime.CompilerServices;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// What the surface keeps for one Lua state: the metatables its value-type tables carry, the constant-table
/// builder, and the index from type tables to Lua names. Value converters are process-wide while these belong
/// to a state, so converters look the state up here.
/// </summary>
internal sealed class SurfaceState
{
    private static readonly ConditionalWeakTable<LuaState, SurfaceState> States = new();
    private static SurfaceState? s_last;

    private readonly LuaFunction constants;
    private readonly LuaFunction indexTypes;
    private LuaTable? typeIndex;
    private UiEventListeners? uiListeners;

    private SurfaceState(LuaState state, LuaTable api)
    {
        State = state;
        Vector2 = Metatable(api, "Vector2");
        Vector3 = Metatable(api, "Vector3");
        Vector4 = Metatable(api, "Vector4");
        Quaternion = Metatable(api, "Quaternion");
        Color = Metatable(api, "Color");
        Rect = Metatable(api, "Rect");
        Resolution = Metatable(api, "Resolution");
        constants = (LuaFunction)api["constants"]!;
        indexTypes = (LuaFunction)api["indexTypes"]!;
    }

    public LuaState State { get; }
    public LuaTable Vector2 { get; }
    public LuaTable Vector3 { get; }
    public LuaTable Vector4 { get; }
    public LuaTable Quaternion { get; }
    public LuaTable Color { get; }
    public LuaTable Rect { get; }
    public LuaTable Resolution { get; }

    /// <summary>The Lua functions scripts added to UI control events in this state.</summary>
    public UiEventListeners UiListeners => uiListeners ??= new UiEventListeners(State.GetFunction("rawequal")
        ?? throw new InvalidOperationException("the Lua state has no rawequal function"));

    /// <summary>Runs the value-type script in the state; the host statics of the value types must be registered first.</summary>
    public static SurfaceState Create(LuaState state)
    {
        var load = state.GetFunction("load") ?? throw new InvalidOperationException("the Lua state has no load function");
        object?[] loaded = load.Call(new object?[] { ValueTypeScript.Source, ValueTypeScript.ChunkName });
        if (loaded.Length == 0 || loaded[0] is not LuaFunction chunk)
        {
            throw new InvalidOperationException($"the value-type script does not compile: {(loaded.Length > 1 ? loaded[1] : null)}");
        }
        var api = chunk.Invoke<LuaTable>();
        var surface = new SurfaceState(state, api);
        States.AddOrUpdate(state, surface);
        s_last = surface;
        return surface;
    }

    /// <summary>The surface of a state, or null for a state the framework did not set up (a bare runtime state).</summary>
    public static SurfaceState? Find(LuaState state)
    {
        // Nearly every lookup is for the one state of the process; the table is the fallback.
        var last = s_last;
        if (last is not null && ReferenceEquals(last.State, state)) return last;
        if (!States.TryGetValue(state, out var found)) return null;
        s_last = found;
        return found;
    }

    /// <summary>Publishes a closed table of named integers under a global name.</summary>
    public void DefineConstants(string luaName, string[] names, long[] values) => constants.Call(luaName, names, values);

    /// <summary>The Lua name of the type table at the index, or null when the value is not one.</summary>
    public string? TypeNameAt(LuaStack stack, int index)
    {
        typeIndex ??= indexTypes.Invoke<LuaTable>();
        stack.Push(typeIndex);
        stack.PushCopy(index);
        string? name = stack.RawGet(-2) == LuaValueType.String ? stack.ToString(-1) : null;
        stack.Pop(2);
        return name;
    }

    private static LuaTable Metatable(LuaTable api, string name) =>
        api[name] as LuaTable ?? throw new InvalidOperationException($"the value-type script defines no {name}");
}
