namespace Veyra.Lua;

/// <summary>A Lua function the host still holds: what holds it and where it was defined ("file:line").</summary>
public readonly record struct LuaHeldFunction(string Holder, string Origin);
