using System.Text;

namespace Veyra.Lua;

/// <summary>A table key encoded once, so that converters reading fields ("x", "y", "z") encode nothing per call.</summary>
public sealed class LuaKey
{
    public LuaKey(string name)
    {
        Name = name;
        Utf8 = Encoding.UTF8.GetBytes(name);
    }

    public string Name { get; }

    internal byte[] Utf8 { get; }

    public override string ToString() => Name;
}
