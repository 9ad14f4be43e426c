namespace Veyra.Lua.Binding;

/// <summary>
/// One registration as it was declared, kept so the surface can be described later: the host type (null for a
/// table without instances), the base type's Lua name and the member list.
/// </summary>
internal sealed class LuaRegistration(string luaName, Type? hostType, string? baseName, LuaMemberSet members)
{
    public string LuaName { get; } = luaName;

    public Type? HostType { get; } = hostType;

    public string? BaseName { get; } = baseName;

    public LuaMemberSet Members { get; } = members;
}
