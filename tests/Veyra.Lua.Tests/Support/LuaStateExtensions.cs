namespace Veyra.Lua.Tests.Support;

internal static class LuaStateExtensions
{
    /// <summary>Runs a chunk that ends in "return ..." and hands back its first result.</summary>
    public static object? DoStringResult(this LuaState lua, string code)
    {
        lua.DoString("__result = (function() " + code + " end)()", "=test");
        return lua.Globals["__result"];
    }
}
