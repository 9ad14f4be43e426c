namespace Veyra.Lua.Marshalling;

/// <summary>The converter for one host type, chosen once per type and replaceable by registration.</summary>
internal static class LuaMarshal<T>
{
    public static LuaValueConverter<T> Converter = LuaConverterFactory.Create<T>();
}
