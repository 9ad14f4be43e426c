using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>
/// Names a host parameter or result type as a script sees it: primitives by their Lua types (integer, number,
/// string, boolean, function, table), sequences as {T}, host objects by the registered type they cross as.
/// </summary>
internal sealed class LuaTypeNames(LuaState state)
{
    private static readonly HashSet<Type> s_integers =
        [typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(nint), typeof(nuint)];

    private static readonly HashSet<Type> s_numbers = [typeof(float), typeof(double), typeof(decimal)];

    public string Of(Type type)
    {
        if (type == typeof(object)) return "any";
        if (type == typeof(bool)) return "boolean";
        if (type == typeof(string) || type == typeof(char) || type == typeof(byte[])) return "string";
        if (type.IsEnum || s_integers.Contains(type)) return "integer";
        if (s_numbers.Contains(type)) return "number";
        if (type == typeof(LuaFunction) || typeof(Delegate).IsAssignableFrom(type)) return "function";
        if (type == typeof(LuaTable)) return "table";
        if (type.IsArray) return "{" + Of(type.GetElementType()!) + "}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "{" + Of(type.GetGenericArguments()[0]) + "}";
        if (Nullable.GetUnderlyingType(type) is Type inner) return Of(inner) + "?";
        return type.IsValueType ? ConverterName(type) : state.Types.CrossingNameOf(type);
    }

    // A value type crosses by its converter (a registered value type names its Lua form); asked once per type here.
    private string ConverterName(Type type)
    {
        object converter = typeof(LuaMarshal<>).MakeGenericType(type).GetField(nameof(LuaMarshal<int>.Converter))!.GetValue(null)!;
        return (string)converter.GetType().GetMethod(nameof(LuaValueConverter<int>.ExpectedName))!.Invoke(converter, [state])!;
    }
}
