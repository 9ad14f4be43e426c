using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>A typed host function of 1 parameter (self counts as the first); actions return <see cref="LuaVoid"/>.</summary>
internal sealed class HostFunction<T1, TResult>(string name, bool hasSelf, Func<T1, TResult> body) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => 1;

    public override int Invoke(LuaStack stack)
    {
        if (!LuaMarshal<T1>.Converter.TryRead(stack, 1, out T1 a1))
        {
            return ArgumentError<T1>(stack, 1);
        }
        if (HasSelf && a1 is null)
        {
            return ArgumentError<T1>(stack, 1);
        }
        return PushResult(stack, body(a1));
    }

    public override bool Matches(LuaStack stack) =>
        LuaMarshal<T1>.Converter.Accepts(stack, 1);
}
