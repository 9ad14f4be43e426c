/*
 * Names the tags lua_type returns, so their values must match the Lua library's own.
 */
namespace Veyra.Lua.Native;

/// <summary>The Lua C API type tags, as plain constants for switch statements on hot paths.</summary>
internal static class LuaTypes
{
    /// <summary>
    /// Reported for an index past the top of the stack, as distinct from a slot holding nil.
    /// </summary>
    public const int None = -1;
    public const int Nil = 0;
    public const int Boolean = 1;
    public const int LightUserData = 2;
    public const int Number = 3;
    public const int String = 4;
    public const int Table = 5;
    public const int Function = 6;
    public const int UserData = 7;
    public const int Thread = 8;

    /// <summary>
    /// Both userdata kinds share one name, so messages built from it do not tell them apart.
    /// </summary>
    public static string NameOf(int type) => type switch
    {
        None => "no value",
        Nil => "nil",
        Boolean => "boolean",
        LightUserData => "userdata",
        Number => "number",
        String => "string",
        Table => "table",
        Function => "function",
        UserData => "userdata",
        Thread => "thread",
        _ => "?",
    };
}
