using Veyra.Lua;

namespace VeyraFramework;

/// <summary>Routes what the Lua runtime reports into the framework's log.</summary>
internal sealed class LuaLogAdapter : ILuaLogger
{
    public void Debug(string message) => Log.Instance.debug(message);

    public void Warning(string message) => Log.Instance.warn(message);

    public void Error(string message) => Log.Instance.error(message);
}
