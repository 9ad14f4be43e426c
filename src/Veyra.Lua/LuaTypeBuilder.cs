using Veyra.Lua.Binding;
using Veyra.Lua.Marshalling;

namespace Veyra.Lua;

/// <summary>
/// The explicit member list of a host type: constructors (Type.New), instance methods (obj:Name(...)),
/// properties (obj.Name), static members, and optionally a registered base type whose members are inherited.
/// The typed Constructor (up to 8 parameters) and Method (up to 7 besides self) overloads are generated.
/// </summary>
[GenerateArities(8)]
public sealed partial class LuaTypeBuilder<T> : LuaMemberBuilder<LuaTypeBuilder<T>> where T : class
{
    internal LuaTypeBuilder(string luaName) : base(luaName)
    {
    }

    internal Type? BaseType { get; private set; }

    /// <summary>Names the registered base type whose members instances of this type also have.</summary>
    public LuaTypeBuilder<T> Base<TBase>() where TBase : class
    {
        if (!typeof(TBase).IsAssignableFrom(typeof(T)) || typeof(TBase) == typeof(T))
        {
            throw new ArgumentException($"{typeof(TBase).Name} is not a base type of {typeof(T).Name}");
        }
        BaseType = typeof(TBase);
        return this;
    }

    /// <summary>An instance property or field; a null accessor makes it read-only or write-only.</summary>
    public LuaTypeBuilder<T> Property<TValue>(string name, Func<T, TValue>? get, Action<T, TValue>? set = null)
    {
        Members.AddProperty(name,
            get is null ? null : new HostFunction<T, TValue>(name, true, get),
            set is null ? null : new HostFunction<T, TValue, LuaVoid>(name, true, (self, value) =>
            {
                set(self, value);
                return default;
            }));
        return this;
    }

    /// <summary>An instance method that reads the stack itself; self is at index 1.</summary>
    public LuaTypeBuilder<T> Method(string name, LuaHostFunction body) => AddMethod(name, new RawHostFunction(name, true, body));

    private LuaTypeBuilder<T> AddMethod(string name, HostFunction function)
    {
        Members.AddMethod(name, function);
        return this;
    }
}
