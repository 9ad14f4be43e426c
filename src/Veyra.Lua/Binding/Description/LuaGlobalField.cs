namespace Veyra.Lua;

/// <summary>
/// One field a script can reach from the globals: the table it is in ("" for the globals themselves), its key,
/// its Lua type ("closed table" for a table that rejects unknown names and writes), and a detail: for a Lua
/// function its parameter count or "...", for a number, string or boolean its value.
/// </summary>
public sealed record LuaGlobalField(string Table, string Key, string LuaType, string Detail)
{
    /// <summary>The field's path from the globals: "Vector3.New", "RuntimePlatform.Android", "IsNull".</summary>
    public string Path => Table.Length == 0 ? Key : Table + "." + Key;
}
