using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>
/// Describes the kept registrations: members in declared order (the constructor first, then instance members,
/// then the other statics), each overload's Lua types read from the generic arguments of its host function.
/// </summary>
internal static class LuaSurfaceDescriber
{
    private const string ConstructorName = "New";

    public static IReadOnlyList<LuaTypeDescription> Describe(LuaTypeNames names, IEnumerable<LuaRegistration> registrations) =>
        registrations.Select(r => new LuaTypeDescription(r.LuaName, r.BaseName, r.HostType is not null, Members(names, r))).ToArray();

    private static LuaMemberDescription[] Members(LuaTypeNames names, LuaRegistration registration)
    {
        LuaMemberSet set = registration.Members;
        bool hasConstructor = registration.HostType is not null && set.Statics.ContainsKey(ConstructorName);
        var members = new List<LuaMemberDescription>();
        if (hasConstructor)
        {
            members.Add(Callable(names, ConstructorName, LuaMemberKind.Constructor, set.Statics[ConstructorName]));
        }
        foreach (string name in set.Declared)
        {
            members.Add(set.Methods.TryGetValue(name, out List<HostFunction>? overloads)
                ? Callable(names, name, LuaMemberKind.Method, overloads)
                : Property(names, name, LuaMemberKind.Property, set.Getters, set.Setters));
        }
        foreach (string name in set.StaticDeclared.Where(n => !(hasConstructor && n == ConstructorName)))
        {
            members.Add(set.Statics.TryGetValue(name, out List<HostFunction>? overloads)
                ? Callable(names, name, LuaMemberKind.StaticMethod, overloads)
                : Property(names, name, LuaMemberKind.StaticProperty, set.StaticGetters, set.StaticSetters));
        }
        return [.. members];
    }

    private static LuaMemberDescription Callable(LuaTypeNames names, string name, LuaMemberKind kind, List<HostFunction> overloads) =>
        new(name, kind, false, false, overloads.Select(f => SignatureOf(names, f)).ToArray());

    // A property's type is its getter's result, or for a write-only one its setter's value parameter.
    private static LuaMemberDescription Property(LuaTypeNames names, string name, LuaMemberKind kind,
        Dictionary<string, HostFunction> getters, Dictionary<string, HostFunction> setters)
    {
        bool canRead = getters.TryGetValue(name, out HostFunction? getter);
        bool canWrite = setters.TryGetValue(name, out HostFunction? setter);
        LuaSignature accessor = SignatureOf(names, (getter ?? setter)!);
        string? valueType = canRead ? accessor.Result : accessor.Parameters?.LastOrDefault();
        return new(name, kind, canRead, canWrite, [new LuaSignature([], valueType)]);
    }

    // Typed host functions carry their parameter types and result type (last) as generic arguments; self, or the
    // type table a static accessor receives, is the first and is not written by the script as an argument.
    private static LuaSignature SignatureOf(LuaTypeNames names, HostFunction function)
    {
        Type type = function.GetType();
        if (!type.IsGenericType)
        {
            return LuaSignature.ReadsStack;
        }
        Type[] arguments = type.GetGenericArguments();
        Type result = arguments[^1];
        string[] parameters = arguments[(function.HasSelf ? 1 : 0)..^1].Select(names.Of).ToArray();
        return new LuaSignature(parameters, result == typeof(LuaVoid) ? null : names.Of(result));
    }
}
