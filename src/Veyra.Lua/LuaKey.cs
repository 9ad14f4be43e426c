using System.Text;

namespace Veyra.Lua;

/// <summary>
/// A table key encoded once, so that converters reading fields ("x", "y", "z") encode nothing per call; each state
/// keeps the key's Lua string in its registry from the first use on, so later uses neither hash nor intern it.
/// </summary>
public sealed class LuaKey
{
    private static int s_count;

    public LuaKey(string name)
    {
        Name = name;
        Utf8 = Encoding.UTF8.GetBytes(name);
        Id = Interlocked.Increment(ref s_count) - 1;
    }

    public string Name { get; }

    internal byte[] Utf8 { get; }

    /// <summary>The key's slot in each state's table of key strings.</summary>
    internal int Id { get; }

    public override string ToString() => Name;
}
