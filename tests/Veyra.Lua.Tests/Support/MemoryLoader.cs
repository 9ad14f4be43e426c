using System.Text;

namespace Veyra.Lua.Tests.Support;

/// <summary>Serves scripts from memory and records every name it was asked for.</summary>
internal sealed class MemoryLoader(Dictionary<string, string> files) : LuaScriptLoader
{
    public List<string> Requests { get; } = [];

    public override byte[]? ReadFile(string fileName)
    {
        Requests.Add(fileName);
        return files.TryGetValue(fileName, out string? text) ? Encoding.UTF8.GetBytes(text) : null;
    }
}
