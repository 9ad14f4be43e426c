namespace Veyra.Lua;

/// <summary>
/// A source of script bytes, set as a state's <see cref="LuaState.Loader"/>; nothing in the runtime reads the
/// disk itself.
/// </summary>
public abstract class LuaScriptLoader
{
    /// <summary>The bytes (source text or precompiled chunk) of a logical script name such as "ui/login" or "Main.lua", or null when there is none.</summary>
    public virtual byte[]? ReadFile(string fileName) => null;

    /// <summary>The chunk name Lua reports in messages and tracebacks: "@" and the logical name with ".lua".</summary>
    public static string ChunkNameOf(string fileName) =>
        "@" + (fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua");
}
