/*
 * Keeps log messages in call order, each prefixed with its level, as in "error: text".
 */
namespace Veyra.Lua.Tests.Support;

internal sealed class RecordingLogger : ILuaLogger
{
    public List<string> Lines { get; } = [];

    public void Debug(string message) => Lines.Add("debug: " + message);

    public void Warning(string message) => Lines.Add("warning: " + message);

    public void Error(string message) => Lines.Add("error: " + message);
}
