/*
 * Adapts an eight-parameter delegate to the Lua stack. Invoke converts slots 1 to 8 from left to
 * right, so the leftmost bad argument is the one reported, and the body never runs with a partly
 * read list. Matches asks the same converters about the same slots without calling the body.
 */
using Veyra.Lua.Marshalling;

namespace Veyra.Lua.Binding;

/// <summary>A typed host function of 8 parameters (self counts as the first); actions return <see cref="LuaVoid"/>.</summary>
internal sealed class HostFunction<T1, T2, T3, T4, T5, T6, T7, T8, TResult>(string name, bool hasSelf, Func<T1, T2, T3, T4, T5, T6, T7, T8, TResult> body) : HostFunction(name, hasSelf)
{
    /// <summary>
    /// Self is included: with HasSelf set, a script writes seven arguments and the object takes
    /// slot 1.
    /// </summary>
    public override int ParameterCount => 8;

    public override int Invoke(LuaStack stack)
    {
        if (!LuaMarshal<T1>.Converter.TryRead(stack, 1, out T1 a1))
        {
            return ArgumentError<T1>(stack, 1);
        }
        // For a value type T1 this test is never true, so it matters only where self can be null.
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
        if (!LuaMarshal<T5>.Converter.TryRead(stack, 5, out T5 a5))
        {
            return ArgumentError<T5>(stack, 5);
        }
        if (!LuaMarshal<T6>.Converter.TryRead(stack, 6, out T6 a6))
        {
            return ArgumentError<T6>(stack, 6);
        }
        if (!LuaMarshal<T7>.Converter.TryRead(stack, 7, out T7 a7))
        {
            return ArgumentError<T7>(stack, 7);
        }
        if (!LuaMarshal<T8>.Converter.TryRead(stack, 8, out T8 a8))
        {
            return ArgumentError<T8>(stack, 8);
        }
        // An exception from the body is not caught here; HostDispatch.Invoke turns it into an
        // error marker.
        return PushResult(stack, body(a1, a2, a3, a4, a5, a6, a7, a8));
    }

    public override bool Matches(LuaStack stack) =>
        LuaMarshal<T1>.Converter.Accepts(stack, 1)
        && LuaMarshal<T2>.Converter.Accepts(stack, 2)
        && LuaMarshal<T3>.Converter.Accepts(stack, 3)
        && LuaMarshal<T4>.Converter.Accepts(stack, 4)
        && LuaMarshal<T5>.Converter.Accepts(stack, 5)
        && LuaMarshal<T6>.Converter.Accepts(stack, 6)
        && LuaMarshal<T7>.Converter.Accepts(stack, 7)
        && LuaMarshal<T8>.Converter.Accepts(stack, 8);
}
