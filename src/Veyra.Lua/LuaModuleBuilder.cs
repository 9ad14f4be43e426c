namespace Veyra.Lua;

/// <summary>The members of a type that has no instances in Lua (a static class such as a helper or a constants table).</summary>
public sealed class LuaModuleBuilder : LuaMemberBuilder<LuaModuleBuilder>
{
    internal LuaModuleBuilder(string luaName) : base(luaName)
    {
    }
}
