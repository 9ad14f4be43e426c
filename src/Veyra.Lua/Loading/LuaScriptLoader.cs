namespace Veyra.Lua;

/// <summary>
/// The single source of script bytes. Every DoFile, Lua dofile/loadfile and require reads through
/// <see cref="Current"/>; nothing in the runtime reads the disk itself. Constructing a loader makes it current.
/// </summary>
public abstract class LuaScriptLoader
{
    protected LuaScriptLoader()
    {
        Current = this;
    }

    public static LuaScriptLoader? Current { get; private set; }

    /// <summary>The bytes (source text or precompiled chunk) of a logical script name such as "ui/login" or "Main.lua", or null when there is none.</summary>
    public virtual byte[]? ReadFile(string fileName) => null;

    /// <summary>The chunk name Lua reports in messages and tracebacks: "@" and the logical name with ".lua".</summary>
    public static string ChunkNameOf(string fileName) =>
        "@" + (fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua");
}
