namespace Veyra.Lua;

/// <summary>
/// One registered member: its name, how it is reached, whether it can be read and written (properties), and
/// per overload its signature. A property has one signature whose result is the property's Lua type.
/// </summary>
public sealed record LuaMemberDescription(
    string Name, LuaMemberKind Kind, bool CanRead, bool CanWrite, IReadOnlyList<LuaSignature> Overloads);
