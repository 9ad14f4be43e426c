/*
 * Adapts a four-parameter delegate to the Lua stack: Invoke converts slots 1 to 4 and calls the
 * body only when all four succeed, while Matches tests the same slots without running it.
 */
using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>A typed host function of 4 parameters (self counts as the first); actions return <see cref="LuaVoid"/>.</summary>
internal sealed class HostFunction<T1, T2, T3, T4, TResult>(string name, bool hasSelf, Func<T1, T2, T3, T4, TResult> body) : HostFunction(name, hasSelf)
{
    public override int ParameterCount => 4;

    public override int Invoke(LuaStack stack)
    {
        if (!LuaMarshal<T1>.Converter.TryRead(stack, 1, out T1 a1))
        {
            return ArgumentError<T1>(stack, 1);
        }
        // Only self is checked for null; a null that a converter accepts for a later parameter
        // reaches the body.
        if (HasSelf && a1 is null)
        {
            return ArgumentError<T1>(stack, 1);
        }
        if (!LuaMarshal<T2>.Converter.TryRead(stack, 2, out T2 a2))
        {
            return ArgumentError<T2>(stack, 2);
        }
        if (!LuaMarshal<T3>.Converter.TryRead(stack, 3, out T3 a3))
        {
            return ArgumentError<T3>(stack, 3);
        }
        if (!LuaMarshal<T4>.Converter.TryRead(stack, 4, out T4 a4))
        {
            return ArgumentError<T4>(stack, 4);
        }
        return PushResult(stack, body(a1, a2, a3, a4));
    }

    /// <summary>
    /// Stops at the first slot whose converter refuses. It does not repeat Invoke's null check on
    /// self, so a match can still end in an argument error.
    /// </summary>
    public override bool Matches(LuaStack stack) =>
        LuaMarshal<T1>.Converter.Accepts(stack, 1)
        && LuaMarshal<T2>.Converter.Accepts(stack, 2)
        && LuaMarshal<T3>.Converter.Accepts(stack, 3)
        && LuaMarshal<T4>.Converter.Accepts(stack, 4);
}
