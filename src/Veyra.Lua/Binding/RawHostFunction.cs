namespace Veyra.Lua.Binding;

/// <summary>A host function that reads the stack itself.</summary>
internal sealed class RawHostFunction(string name, bool hasSelf, LuaHostFunction body) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => -1;

    public override bool HasMultipleResults => true;

    public override int Invoke(LuaStack stack) => body(stack);

    public override bool Matches(LuaStack stack) => true;
}
