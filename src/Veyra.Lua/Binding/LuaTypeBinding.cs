namespace Veyra.Lua.Binding;

/// <summary>A registered host type: its Lua name and the metatable its userdata carry.</summary>
internal sealed class LuaTypeBinding(string luaName, int metatableRef)
{
    public string LuaName { get; } = luaName;

    public int MetatableRef { get; } = metatableRef;
}
