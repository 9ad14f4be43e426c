namespace Veyra.Lua;

/// <summary>The logger of a state until the host gives it its own.</summary>
public sealed class ConsoleLuaLogger : ILuaLogger
{
    public void Debug(string message) => Console.WriteLine(message);
    public void Warning(string message) => Console.WriteLine("[warning] " + message);
    public void Error(string message) => Console.Error.WriteLine("[error] " + message);
}
