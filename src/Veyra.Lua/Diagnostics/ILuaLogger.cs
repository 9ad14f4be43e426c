namespace Veyra.Lua;

/// <summary>Where the runtime reports what it notices (missing functions, missing event tables). The framework routes it into its log.</summary>
public interface ILuaLogger
{
    void Debug(string message);
    void Warning(string message);
    void Error(string message);
}
