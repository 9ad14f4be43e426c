namespace Veyra.Lua;

/// <summary>
/// Declares one host type a registration class (a static partial class) exposes, with the names of the members
/// scripts may reach. The generator writes the class's Register(LuaState) from these declarations, in their
/// order: each named property or field becomes a property (read/write when it has a public setter or is a
/// writable field), each named method one row per public overload (a trailing optional parameter adds a row
/// without it); a name in ReadOnly becomes a property without its setter. A static class or a struct is exposed
/// as a type table without instances. Rows a name cannot say (custom lambdas, renamed members, raw stack
/// functions, constructors) go in the class's partial method HandWritten{last part of the Lua name}
/// (HandWrittenCanvas; HandWrittenOptionData for "Dropdown.OptionData"), which the generated code calls last for
/// that type. A name that does not resolve to a public member of a supported shape is a compile error.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class LuaExposeAttribute(Type type, string luaName) : Attribute
{
    public Type Type { get; } = type;

    /// <summary>The name scripts use; dotted names nest module tables.</summary>
    public string LuaName { get; } = luaName;

    /// <summary>The registered base type whose members instances of this type also have.</summary>
    public Type? Base { get; set; }

    public string[] Members { get; set; } = [];

    /// <summary>Properties and fields scripts may read but not assign, although the host can.</summary>
    public string[] ReadOnly { get; set; } = [];
}
