namespace Veyra.Lua;

/// <summary>
/// A host function written against the stack itself, for members whose arguments the typed
/// registrations cannot express (variable arguments, several results). It reads its arguments from
/// index 1 up to <see cref="LuaStack.Top"/>, pushes its results and returns their count, or returns
/// <see cref="LuaStack.Error(string)"/> to fail.
/// </summary>
public delegate int LuaHostFunction(LuaStack stack);
