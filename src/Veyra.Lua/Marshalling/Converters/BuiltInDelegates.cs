/*
 * Holds, per supported delegate type, a factory that wraps a LuaFunction in a delegate of that
 * type; DelegateFactory gets its entry through Find.
 */
namespace Veyra.Lua.Marshalling.Converters;

/// <summary>The host callback types every state understands without registration.</summary>
internal static class BuiltInDelegates
{
    /// <summary>
    /// Each value must be a Func&lt;LuaFunction, D&gt; for the D in its key, since Find casts it to
    /// that; a mismatch compiles and fails only at the cast.
    /// </summary>
    private static readonly Dictionary<Type, Delegate> s_factories = new()
    {
        [typeof(Action)] = (Func<LuaFunction, Action>)(f => () => f.Call()),
        [typeof(Action<int>)] = (Func<LuaFunction, Action<int>>)(f => a => f.Call(a)),
        [typeof(Action<string>)] = (Func<LuaFunction, Action<string>>)(f => a => f.Call(a)),
        [typeof(Action<float>)] = (Func<LuaFunction, Action<float>>)(f => a => f.Call(a)),
        [typeof(Action<object>)] = (Func<LuaFunction, Action<object>>)(f => a => f.Call(a)),
        [typeof(Func<int, bool>)] = (Func<LuaFunction, Func<int, bool>>)(f => a => f.Invoke<int, bool>(a)),
        [typeof(Func<int, int>)] = (Func<LuaFunction, Func<int, int>>)(f => a => f.Invoke<int, int>(a)),
        [typeof(Comparison<int>)] = (Func<LuaFunction, Comparison<int>>)(f => (a, b) => f.Invoke<int, int, int>(a, b)),
    };

    /// <summary>
    /// The match is on the exact type: Action&lt;long&gt; finds nothing and gives null, even though
    /// Action&lt;int&gt; is present.
    /// </summary>
    public static Func<LuaFunction, TDelegate>? Find<TDelegate>() where TDelegate : Delegate =>
        s_factories.TryGetValue(typeof(TDelegate), out Delegate? factory) ? (Func<LuaFunction, TDelegate>)factory : null;
}
