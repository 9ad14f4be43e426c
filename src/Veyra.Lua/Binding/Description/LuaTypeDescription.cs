namespace Veyra.Lua;

/// <summary>
/// One registration: its Lua name, the Lua name of its registered base (its members are inherited, not repeated
/// here), whether scripts meet instances of it or only its type table, and its own members as declared.
/// </summary>
public sealed record LuaTypeDescription(
    string LuaName, string? BaseName, bool HasInstances, IReadOnlyList<LuaMemberDescription> Members);
