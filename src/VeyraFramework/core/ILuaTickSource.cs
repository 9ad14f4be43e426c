using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// An update-manager entry whose ticks are plain Lua functions, so the manager can call them from inside Lua
/// instead of crossing into Lua once per entry.
/// </summary>
public interface ILuaTickSource : IManagedUpdate
{
    /// <summary>The Lua function called for <paramref name="tick"/>; it stays the same while the entry is registered for that tick.</summary>
    LuaFunction? GetTickFunction(UpdateTick tick);
}
