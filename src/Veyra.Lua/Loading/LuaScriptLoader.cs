namespace Veyra.Lua;

/// <summary>
/// A source of script bytes, set as a state's <see cref="LuaState.Loader"/>; nothing in the runtime reads the
/// disk itself.
/// </summary>
public abstract class LuaScriptLoader
{
    /// <summary>The bytes (source text or precompiled chunk) of a logical script name such as "ui/login" or "Main.lua", or null when there is none.</summary>
    public virtual byte[]? ReadFile(string fileName) => null;

    /// <summary>
    /// Whether the precompiled chunk just read for <paramref name="fileName"/> may run. Crafted bytecode can break the
    /// interpreter's memory safety, so only a loader that knows the file came from a trusted place says yes.
    /// </summary>
    public virtual bool AllowsPrecompiled(string fileName) => false;

    /// <summary>The chunk name Lua reports in messages and tracebacks: "@" and the logical name with ".lua".</summary>
    public static string ChunkNameOf(string fileName) =>
        "@" + (fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua");

    /// <summary>True when <paramref name="bytes"/> start with the signature of a precompiled Lua chunk.</summary>
    public static bool IsPrecompiled(ReadOnlySpan<byte> bytes) => bytes.Length > 0 && bytes[0] == 0x1B;
}
