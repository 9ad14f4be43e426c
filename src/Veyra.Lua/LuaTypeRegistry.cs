using Veyra.Lua.Binding;
using Veyra.Lua.Native;

namespace Veyra.Lua;

/// <summary>
/// The host types one state exposes. Each registration lists its members explicitly; an object of
/// an unregistered type still crosses (identity, equality, passing it back) but has no members.
/// Dotted Lua names nest module tables ("VeyraFramework.Network.Standard.Request"); others are globals.
/// </summary>
public sealed class LuaTypeRegistry
{
    private const string OpaqueName = "host object";

    private readonly LuaState _state;
    private readonly Dictionary<Type, LuaTypeBinding> _registered = [];
    private readonly Dictionary<Type, LuaTypeBinding> _resolved = [];
    private readonly List<LuaRegistration> _registrations = [];
    private LuaTypeBinding? _opaque;

    internal LuaTypeRegistry(LuaState state)
    {
        _state = state;
    }

    /// <summary>
    /// Tells whether a host object has been destroyed although still referenced (an engine object after
    /// Destroy). Scripts of this state see such objects as null through the global IsNull(obj). Set by the host.
    /// </summary>
    public Func<object, bool>? IsDestroyed { get; set; }

    /// <summary>Registers a host type with instances; a base type named with Base must be registered first.</summary>
    public void Register<T>(string luaName, Action<LuaTypeBuilder<T>> members) where T : class
    {
        if (_registered.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already registered as {_registered[typeof(T)].LuaName}");
        }
        var builder = new LuaTypeBuilder<T>(luaName);
        members(builder);
        LuaTypeBinding? baseBinding = null;
        if (builder.BaseType is not null && !_registered.TryGetValue(builder.BaseType, out baseBinding))
        {
            throw new InvalidOperationException($"base type {builder.BaseType.Name} of {luaName} must be registered first");
        }
        int metatable = Define(luaName, builder.Members, baseBinding, publish: true);
        _registered[typeof(T)] = new LuaTypeBinding(luaName, metatable);
        _resolved.Clear();
        _registrations.Add(new LuaRegistration(luaName, typeof(T), baseBinding?.LuaName, builder.Members));
    }

    /// <summary>Registers a type table without instances (static members only), for static classes.</summary>
    public void RegisterStatic(string luaName, Action<LuaModuleBuilder> members)
    {
        var builder = new LuaModuleBuilder(luaName);
        members(builder);
        int metatable = Define(luaName, builder.Members, null, publish: true);
        _state.Release(metatable);
        _registrations.Add(new LuaRegistration(luaName, null, null, builder.Members));
    }

    /// <summary>
    /// Every registration in the order it was made, with its members as declared and their Lua parameter and
    /// result types. Built on demand from the kept declarations; calls from Lua never pass through it.
    /// </summary>
    public IReadOnlyList<LuaTypeDescription> Describe() => LuaSurfaceDescriber.Describe(new LuaTypeNames(_state), _registrations);

    /// <summary>The Lua name of the registered type nearest to a host type, or the host type's own name.</summary>
    public string LuaNameOf(Type type)
    {
        LuaTypeBinding binding = BindingFor(type);
        return ReferenceEquals(binding, _opaque) ? type.Name : binding.LuaName;
    }

    /// <summary>The Lua name an object of this type crosses with: its registered type's, or "host object".</summary>
    internal string CrossingNameOf(Type type) => BindingFor(type).LuaName;

    internal void DefineOpaque() =>
        _opaque = new LuaTypeBinding(OpaqueName, Define(OpaqueName, new LuaMemberSet(OpaqueName), null, publish: false));

    /// <summary>The binding an object of this runtime type crosses with: its own, its nearest registered base's, or the opaque one.</summary>
    internal LuaTypeBinding BindingFor(Type runtimeType)
    {
        if (_resolved.TryGetValue(runtimeType, out LuaTypeBinding? binding))
        {
            return binding;
        }
        for (Type? type = runtimeType; type is not null && binding is null; type = type.BaseType)
        {
            _registered.TryGetValue(type, out binding);
        }
        binding ??= _opaque!;
        _resolved[runtimeType] = binding;
        return binding;
    }

    private int Define(string luaName, LuaMemberSet members, LuaTypeBinding? baseBinding, bool publish)
    {
        IntPtr l = _state.MainThread;
        int top = LuaNative.lua_gettop(l);
        try
        {
            _state.PushMessageHandler(l);
            _state.PushRuntimeFunction(l, RuntimeFunction.DefineType);
            LuaStrings.Push(l, luaName);
            if (baseBinding is null)
            {
                LuaNative.lua_pushnil(l);
            }
            else
            {
                LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, baseBinding.MetatableRef);
            }
            LuaNative.lua_createtable(l, 0, 8);
            SetFunctions(l, "methods", "arity", members.Methods);
            SetAccessors(l, "getters", members.Getters);
            SetAccessors(l, "setters", members.Setters);
            SetFunctions(l, "statics", "staticArity", members.Statics);
            SetAccessors(l, "staticGetters", members.StaticGetters);
            SetAccessors(l, "staticSetters", members.StaticSetters);
            LuaNative.lua_pushboolean(l, publish ? 1 : 0);
            _state.ProtectedCall(l, 4, 1, top);
            return LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    private void SetFunctions(IntPtr l, string functionsKey, string arityKey, Dictionary<string, List<HostFunction>> functions)
    {
        LuaStrings.Push(l, functionsKey);
        LuaNative.lua_createtable(l, 0, functions.Count);
        LuaStrings.Push(l, arityKey);
        LuaNative.lua_createtable(l, 0, functions.Count);
        foreach ((string name, List<HostFunction> overloads) in functions)
        {
            HostFunction function = overloads.Count == 1
                ? overloads[0]
                : new HostOverloads(name, overloads[0].HasSelf, overloads);
            LuaStrings.Push(l, name);
            _state.PushHostFunction(l, function);
            LuaNative.lua_rawset(l, -5);
            LuaStrings.Push(l, name);
            LuaNative.lua_pushinteger(l, ArityOf(function, overloads));
            LuaNative.lua_rawset(l, -3);
        }
        // stack: m, functionsKey, functions, arityKey, arity
        LuaNative.lua_rawset(l, -5);
        LuaNative.lua_rawset(l, -3);
    }

    private void SetAccessors(IntPtr l, string key, Dictionary<string, HostFunction> accessors)
    {
        LuaStrings.Push(l, key);
        LuaNative.lua_createtable(l, 0, accessors.Count);
        foreach ((string name, HostFunction accessor) in accessors)
        {
            LuaStrings.Push(l, name);
            _state.PushHostFunction(l, accessor);
            LuaNative.lua_rawset(l, -3);
        }
        LuaNative.lua_rawset(l, -3);
    }

    // The Lua wrapper's shape: a fixed argument count when every overload agrees, -1 for mixed counts, -2 for several results.
    private static int ArityOf(HostFunction function, List<HostFunction> overloads)
    {
        if (function.HasMultipleResults)
        {
            return -2;
        }
        int count = overloads[0].ParameterCount;
        return overloads.All(o => o.ParameterCount == count) ? count : -1;
    }
}
