namespace Veyra.Lua.Marshalling;

/// <summary>The result type of host functions that return nothing, so that actions and functions share one dispatch path.</summary>
internal readonly struct LuaVoid;
