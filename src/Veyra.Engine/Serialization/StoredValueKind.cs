namespace Veyra.Engine;

/// <summary>How a field's type is written in an object tree.</summary>
internal enum StoredValueKind
{
    /// <summary>Not written: delegates, interfaces, dictionaries and other types the format has no form for.</summary>
    Unsupported,
    Boolean,
    Integer,
    Real,
    Character,
    Text,
    Enumeration,
    /// <summary>An engine math value (vector, quaternion, colour, rectangle, matrix): an array of its numbers.</summary>
    NumberTuple,
    Reference,
    Array,
    List,
    /// <summary>A [Serializable] class or struct: an object of its stored fields.</summary>
    Record,
}
