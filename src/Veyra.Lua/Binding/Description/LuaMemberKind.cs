namespace Veyra.Lua;

/// <summary>How a script reaches a member: on the type table (Type.X) or on an instance (obj.X, obj:X()).</summary>
public enum LuaMemberKind
{
    /// <summary>Type.New(...), all overloads together.</summary>
    Constructor,

    /// <summary>obj:Name(...)</summary>
    Method,

    /// <summary>obj.Name</summary>
    Property,

    /// <summary>Type.Name(...)</summary>
    StaticMethod,

    /// <summary>Type.Name</summary>
    StaticProperty,

    /// <summary>A plain value or function stored in a table by Lua code, not by a registration.</summary>
    Field,
}
