/*
 * Builds the converter that LuaMarshal<T> keeps in its static field, so these reflection tests
 * stay off the crossing path. CreateFor tries exact types, then shapes such as enums, arrays,
 * lists and delegates, and leaves the rest to HostObjectConverter. The first match wins, so a type
 * with its own converter must stand above any shape that also covers it, as byte[] does above
 * arrays.
 */
using Veyra.Lua.Marshalling.Converters;

namespace Veyra.Lua.Marshalling;

/// <summary>Picks the converter for a host type the first time that type crosses.</summary>
internal static class LuaConverterFactory
{
    public static LuaValueConverter<T> Create<T>() => (LuaValueConverter<T>)CreateFor(typeof(T));

    private static object CreateFor(Type type)
    {
        if (type == typeof(LuaVoid)) return new VoidConverter();
        if (type == typeof(bool)) return new BooleanConverter();
        if (type == typeof(int)) return new IntegerConverter<int>();
        if (type == typeof(long)) return new IntegerConverter<long>();
        if (type == typeof(short)) return new IntegerConverter<short>();
        if (type == typeof(byte)) return new IntegerConverter<byte>();
        if (type == typeof(sbyte)) return new IntegerConverter<sbyte>();
        if (type == typeof(ushort)) return new IntegerConverter<ushort>();
        if (type == typeof(uint)) return new IntegerConverter<uint>();
        if (type == typeof(ulong)) return new IntegerConverter<ulong>();
        if (type == typeof(double)) return new FloatConverter<double>();
        if (type == typeof(float)) return new FloatConverter<float>();
        if (type == typeof(string)) return new StringConverter();
        if (type == typeof(byte[])) return new BytesConverter();
        if (type == typeof(object)) return new ObjectConverter();
        if (type == typeof(LuaFunction)) return new LuaFunctionConverter();
        if (type == typeof(LuaTable)) return new LuaTableConverter();
        if (type.IsEnum) return Make(typeof(EnumConverter<>), type);
        // Only one-dimensional, zero-based arrays match; int[,] falls through to
        // HostObjectConverter.
        if (type.IsSZArray) return Make(typeof(ArrayConverter<>), type.GetElementType()!);
        // Only List<> itself matches, not a class derived from it or an interface such as
        // IList<int>.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Make(typeof(ListConverter<>), type.GetGenericArguments()[0]);
        if (typeof(Delegate).IsAssignableFrom(type)) return Make(typeof(DelegateConverter<>), type);
        return Make(typeof(HostObjectConverter<>), type);
    }

    /// <summary>
    /// Closes the open converter over the argument, so the converter needs a public parameterless
    /// constructor and constraints the argument meets.
    /// </summary>
    private static object Make(Type converter, Type argument) =>
        Activator.CreateInstance(converter.MakeGenericType(argument))!;
}
