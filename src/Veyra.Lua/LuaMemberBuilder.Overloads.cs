/*
 * Turns host delegates into static Lua functions: each StaticMethod wraps its delegate in a
 * HostFunction of the same arity and passes it to AddStatic, whose result it returns. The
 * overloads come in pairs, an Action form and a Func form, for zero to eight parameters. The
 * functions are created without self, so the script's first argument is stack index 1 and all
 * eight positions are left for arguments.
 */
using Veyra.Lua.Binding;
using Veyra.Lua.Marshalling;

namespace Veyra.Lua;

// Typed static members, one overload per parameter count (up to 8).
public abstract partial class LuaMemberBuilder<TSelf>
{
    /// <summary>
    /// HostFunction needs a result type, so a void body returns the default LuaVoid;
    /// HostFunction.PushResult recognises that type, pushes nothing and reports 0 results.
    /// </summary>
    public TSelf StaticMethod(string name, Action body) =>
        AddStatic(name, new HostFunction<LuaVoid>(name, false, () =>
        {
            body();
            return default;
        }));

    /// <summary>
    /// The result becomes one Lua value: PushResult pushes it and returns 1. C# prefers this form
    /// to the Action one for an expression lambda that yields a value, so a body that just calls a
    /// bool-returning Remove hands that bool to the script; a block body without a return picks the
    /// Action form.
    /// </summary>
    public TSelf StaticMethod<TResult>(string name, Func<TResult> body) =>
        AddStatic(name, new HostFunction<TResult>(name, false, body));

    public TSelf StaticMethod<T1>(string name, Action<T1> body) =>
        AddStatic(name, new HostFunction<T1, LuaVoid>(name, false, a1 =>
        {
            body(a1);
            return default;
        }));

    /// <summary>
    /// Two explicit type arguments, say int and string, fit both this form and the two-parameter
    /// Action form; the delegate's own parameter count decides between them.
    /// </summary>
    public TSelf StaticMethod<T1, TResult>(string name, Func<T1, TResult> body) =>
        AddStatic(name, new HostFunction<T1, TResult>(name, false, body));

    /// <summary>
    /// With self off, ArgumentError reports a wrong second argument as "bad argument #2", the stack
    /// index unshifted.
    /// </summary>
    public TSelf StaticMethod<T1, T2>(string name, Action<T1, T2> body) =>
        AddStatic(name, new HostFunction<T1, T2, LuaVoid>(name, false, (a1, a2) =>
        {
            body(a1, a2);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, TResult>(string name, Func<T1, T2, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3>(string name, Action<T1, T2, T3> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, LuaVoid>(name, false, (a1, a2, a3) =>
        {
            body(a1, a2, a3);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, T3, TResult>(string name, Func<T1, T2, T3, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, LuaVoid>(name, false, (a1, a2, a3, a4) =>
        {
            body(a1, a2, a3, a4);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, T3, T4, TResult>(string name, Func<T1, T2, T3, T4, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3, T4, T5>(string name, Action<T1, T2, T3, T4, T5> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, LuaVoid>(name, false, (a1, a2, a3, a4, a5) =>
        {
            body(a1, a2, a3, a4, a5);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, TResult>(string name, Func<T1, T2, T3, T4, T5, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6>(string name, Action<T1, T2, T3, T4, T5, T6> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, LuaVoid>(name, false, (a1, a2, a3, a4, a5, a6) =>
        {
            body(a1, a2, a3, a4, a5, a6);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6, TResult>(string name, Func<T1, T2, T3, T4, T5, T6, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6, T7>(string name, Action<T1, T2, T3, T4, T5, T6, T7> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, T7, LuaVoid>(name, false, (a1, a2, a3, a4, a5, a6, a7) =>
        {
            body(a1, a2, a3, a4, a5, a6, a7);
            return default;
        }));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6, T7, TResult>(string name, Func<T1, T2, T3, T4, T5, T6, T7, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, T7, TResult>(name, false, body));

    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6, T7, T8>(string name, Action<T1, T2, T3, T4, T5, T6, T7, T8> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, T7, T8, LuaVoid>(name, false, (a1, a2, a3, a4, a5, a6, a7, a8) =>
        {
            body(a1, a2, a3, a4, a5, a6, a7, a8);
            return default;
        }));

    /// <summary>
    /// Eight is the ceiling of the generated HostFunction forms (GenerateArities(8)); a member with
    /// more arguments, a variable number of them or several results needs a LuaHostFunction, which
    /// reads the stack itself.
    /// </summary>
    public TSelf StaticMethod<T1, T2, T3, T4, T5, T6, T7, T8, TResult>(string name, Func<T1, T2, T3, T4, T5, T6, T7, T8, TResult> body) =>
        AddStatic(name, new HostFunction<T1, T2, T3, T4, T5, T6, T7, T8, TResult>(name, false, body));
}
