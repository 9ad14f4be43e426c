/*
 * Collects a type's members by name while it is registered, with instance and static members in
 * separate tables. The four public Add methods funnel into AddOverload or AddAccessors, and both
 * reserve the name through Claim, which also records the declaration order. Methods may share a
 * name as overloads; a property shares its name with nothing else on its own side, instance or
 * static.
 */
namespace Veyra.Lua.Binding;

/// <summary>The explicit member list of one type as its registration built it; nothing else is reachable from Lua.</summary>
internal sealed class LuaMemberSet(string typeName)
{
    private readonly HashSet<string> _names = [];
    /// <summary>
    /// Kept apart from _names, so a type may have an instance member and a static member of the
    /// same name.
    /// </summary>
    private readonly HashSet<string> _staticNames = [];
    private readonly List<string> _declared = [];
    private readonly List<string> _staticDeclared = [];

    public Dictionary<string, List<HostFunction>> Methods { get; } = [];
    public Dictionary<string, HostFunction> Getters { get; } = [];
    public Dictionary<string, HostFunction> Setters { get; } = [];
    public Dictionary<string, List<HostFunction>> Statics { get; } = [];
    public Dictionary<string, HostFunction> StaticGetters { get; } = [];
    public Dictionary<string, HostFunction> StaticSetters { get; } = [];

    /// <summary>Instance member names in the order the registration declared them (for describing the surface).</summary>
    public IReadOnlyList<string> Declared => _declared;

    /// <summary>Static member names in the order the registration declared them.</summary>
    public IReadOnlyList<string> StaticDeclared => _staticDeclared;

    public void AddMethod(string name, HostFunction function) => AddOverload(Methods, _names, _declared, name, function);

    public void AddStatic(string name, HostFunction function) => AddOverload(Statics, _staticNames, _staticDeclared, name, function);

    public void AddProperty(string name, HostFunction? getter, HostFunction? setter) =>
        AddAccessors(Getters, Setters, _names, _declared, name, getter, setter);

    public void AddStaticProperty(string name, HostFunction? getter, HostFunction? setter) =>
        AddAccessors(StaticGetters, StaticSetters, _staticNames, _staticDeclared, name, getter, setter);

    private void AddOverload(Dictionary<string, List<HostFunction>> table, HashSet<string> names, List<string> declared, string name, HostFunction function)
    {
        if (!table.TryGetValue(name, out List<HostFunction>? overloads))
        {
            // Only the first overload claims the name: a second method 'Add' joins the existing
            // list, while a method 'Add' after a property 'Add' finds no list here and throws in
            // Claim.
            Claim(names, declared, name);
            table[name] = overloads = [];
        }
        overloads.Add(function);
    }

    private void AddAccessors(Dictionary<string, HostFunction> getters, Dictionary<string, HostFunction> setters,
        HashSet<string> names, List<string> declared, string name, HostFunction? getter, HostFunction? setter)
    {
        // Checked before Claim, so a rejected property leaves its name free.
        if (getter is null && setter is null)
        {
            throw new ArgumentException($"property '{name}' of {typeName} needs a getter or a setter");
        }
        Claim(names, declared, name);
        if (getter is not null)
        {
            getters[name] = getter;
        }
        if (setter is not null)
        {
            setters[name] = setter;
        }
    }

    private void Claim(HashSet<string> names, List<string> declared, string name)
    {
        // Callers claim before they write to their own tables, so a duplicate throws with the
        // tables and the order list unchanged.
        if (!names.Add(name))
        {
            throw new ArgumentException($"member '{name}' of {typeName} is registered twice");
        }
        declared.Add(name);
    }
}
