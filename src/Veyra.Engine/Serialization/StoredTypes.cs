/*
 * Maps each field type to one StoredValueKind, on which StoredValueWriter and StoredValueReader
 * both switch, so a value is read back in the form it was written. KindOf caches the answer
 * Classify gives for a type, and for arrays and lists Classify calls KindOf again on the element
 * type. TupleFields gives both sides the same order of numbers for engine math values. The answer
 * rests on the declared type alone, not on a value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>Decides, once per type, how values of a field type are stored.</summary>
internal static class StoredTypes
{
    private static readonly ConcurrentDictionary<Type, StoredValueKind> s_kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_tupleFields = new();

    public static StoredValueKind KindOf(Type type) => s_kinds.GetOrAdd(type, Classify);

    /// <summary>The numbers of an engine math value, in declaration order.</summary>
    public static FieldInfo[] TupleFields(Type type) => s_tupleFields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(static f => f.MetadataToken).ToArray());

    public static Type ElementType(Type collectionType) =>
        collectionType.IsArray ? collectionType.GetElementType()! : collectionType.GetGenericArguments()[0];

    private static StoredValueKind Classify(Type type)
    {
        // bool, char, float and double are primitive too, so they have to be matched ahead of the
        // IsPrimitive test, which would class them as Integer.
        if (type == typeof(bool)) return StoredValueKind.Boolean;
        if (type == typeof(char)) return StoredValueKind.Character;
        if (type == typeof(string)) return StoredValueKind.Text;
        if (type.IsEnum) return StoredValueKind.Enumeration;
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return StoredValueKind.Real;
        if (type.IsPrimitive) return type == typeof(IntPtr) || type == typeof(UIntPtr) ? StoredValueKind.Unsupported : StoredValueKind.Integer;
        // Tested before the record rule, so an engine object marked [Serializable] is still stored
        // as a reference and not as a copy of its fields.
        if (typeof(EngineObject).IsAssignableFrom(type)) return StoredValueKind.Reference;
        // int[][] is an Array whose elements are Arrays, while int[,] has rank 2 and is
        // Unsupported.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && KindOf(ElementType(type)) != StoredValueKind.Unsupported ? StoredValueKind.Array : StoredValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(ElementType(type)) != StoredValueKind.Unsupported ? StoredValueKind.List : StoredValueKind.Unsupported;
        if (IsNumberTuple(type)) return StoredValueKind.NumberTuple;
        return IsRecord(type) ? StoredValueKind.Record : StoredValueKind.Unsupported;
    }

    private static bool IsNumberTuple(Type type)
    {
        if (!type.IsValueType || type.Assembly != typeof(Vector3).Assembly) return false;
        var fields = TupleFields(type);
        // TupleFields returns non-public fields as well, so a single private or non-numeric field
        // disqualifies the struct.
        return fields.Length > 0 && fields.All(static f => f.IsPublic && f.FieldType.IsPrimitive && f.FieldType != typeof(bool) && f.FieldType != typeof(char));
    }

    // Library types marked serializable (dictionaries, sets, exceptions) keep their state in private fields the format does not hold.
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsAbstract
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);
}
