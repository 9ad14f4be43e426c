namespace Veyra.Lua;

/// <summary>A Lua error (load, compile or run time) raised to the host, with the Lua message and traceback.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string luaMessage, string luaTraceback)
        : base(luaTraceback.Length == 0 ? luaMessage : luaMessage + "\n" + luaTraceback)
    {
        LuaMessage = luaMessage;
        LuaTraceback = luaTraceback;
    }

    /// <summary>The error value as Lua sees it, usually "chunk:line: text".</summary>
    public string LuaMessage { get; }

    /// <summary>The Lua stack at the point of the error ("stack traceback: ..."), empty for load and compile errors.</summary>
    public string LuaTraceback { get; }
}
