using Veyra.Lua.Binding;
using Veyra.Lua.Marshalling;

namespace Veyra.Lua;

/// <summary>
/// Static members of a type table (Type.Name(...), Type.Property): shared by module and type builders. The typed
/// StaticMethod overloads, one per parameter count up to 8, are generated.
/// </summary>
[GenerateArities(8)]
public abstract partial class LuaMemberBuilder<TSelf> where TSelf : LuaMemberBuilder<TSelf>
{
    private protected LuaMemberBuilder(string luaName)
    {
        LuaName = luaName;
        Members = new LuaMemberSet(luaName);
    }

    public string LuaName { get; }

    internal LuaMemberSet Members { get; }

    /// <summary>A static function that reads the stack itself (variable arguments, several results).</summary>
    public TSelf StaticMethod(string name, LuaHostFunction body) => AddStatic(name, new RawHostFunction(name, false, body));

    /// <summary>A static property or field; a null accessor makes it read-only or write-only.</summary>
    public TSelf StaticProperty<TValue>(string name, Func<TValue>? get, Action<TValue>? set = null)
    {
        // Static accessors receive the type table first and ignore it (LuaVoid reads nothing).
        Members.AddStaticProperty(name,
            get is null ? null : new HostFunction<LuaVoid, TValue>(name, true, _ => get()),
            set is null ? null : new HostFunction<LuaVoid, TValue, LuaVoid>(name, true, (_, value) =>
            {
                set(value);
                return default;
            }));
        return (TSelf)this;
    }

    private protected TSelf AddStatic(string name, HostFunction function)
    {
        Members.AddStatic(name, function);
        return (TSelf)this;
    }
}
