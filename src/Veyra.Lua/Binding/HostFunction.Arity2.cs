/*
 * Reads two arguments from Lua stack slots 1 and 2 in order, stops with an argument error at the
 * first that fails, and otherwise runs the body and pushes its result.
 */
using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>A typed host function of 2 parameters (self counts as the first); actions return <see cref="LuaVoid"/>.</summary>
internal sealed class HostFunction<T1, T2, TResult>(string name, bool hasSelf, Func<T1, T2, TResult> body) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => 2;

    public override int Invoke(LuaStack stack)
    {
        if (!LuaMarshal<T1>.Converter.TryRead(stack, 1, out T1 a1))
        {
            return ArgumentError<T1>(stack, 1);
        }
        // A null self can pass the converter, so it is rejected here before the body would receive
        // it.
        if (HasSelf && a1 is null)
        {
            return ArgumentError<T1>(stack, 1);
        }
        if (!LuaMarshal<T2>.Converter.TryRead(stack, 2, out T2 a2))
        {
            return ArgumentError<T2>(stack, 2);
        }
        return PushResult(stack, body(a1, a2));
    }

    public override bool Matches(LuaStack stack) =>
        LuaMarshal<T1>.Converter.Accepts(stack, 1)
        && LuaMarshal<T2>.Converter.Accepts(stack, 2);
}
