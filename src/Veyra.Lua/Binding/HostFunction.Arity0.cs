using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>A typed host function of 0 parameters (self counts as the first); actions return <see cref="LuaVoid"/>.</summary>
internal sealed class HostFunction<TResult>(string name, bool hasSelf, Func<TResult> body) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => 0;

    public override int Invoke(LuaStack stack)
    {
        return PushResult(stack, body());
    }

    public override bool Matches(LuaStack stack) => true;
}
