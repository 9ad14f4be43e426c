/*
 * Turns typed C# delegates into the host functions that Lua calls for Type.New and obj:Name(...).
 * Each call wraps its delegate in a HostFunction whose type arguments are the parameter types
 * followed by the result type, then hands it to AddStatic or AddMethod, which file it under its
 * name and return the builder for chaining. Repeating a name adds an overload, and LuaTypeRegistry
 * later joins the overloads of one name into a single Lua function. Constructors are flagged as
 * having no self, methods as having one. No body runs during registration.
 */
using Veyra.Lua.Binding;
using Veyra.Lua.Marshalling;

namespace Veyra.Lua;

// Typed constructors and instance methods, one overload per parameter count (self not counted).
public sealed partial class LuaTypeBuilder<T>
{
    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor(Func<T> body) =>
        AddStatic("New", new HostFunction<T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1>(Func<T1, T> body) =>
        AddStatic("New", new HostFunction<T1, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2>(Func<T1, T2, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3>(Func<T1, T2, T3, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3, T4>(Func<T1, T2, T3, T4, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T4, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3, T4, T5>(Func<T1, T2, T3, T4, T5, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T4, T5, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3, T4, T5, T6>(Func<T1, T2, T3, T4, T5, T6, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T4, T5, T6, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3, T4, T5, T6, T7>(Func<T1, T2, T3, T4, T5, T6, T7, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T4, T5, T6, T7, T>("New", false, body));

    /// <summary>Adds an overload of Type.New.</summary>
    public LuaTypeBuilder<T> Constructor<T1, T2, T3, T4, T5, T6, T7, T8>(Func<T1, T2, T3, T4, T5, T6, T7, T8, T> body) =>
        AddStatic("New", new HostFunction<T1, T2, T3, T4, T5, T6, T7, T8, T>("New", false, body));

    /// <summary>
    /// An Action has no result, yet the last type argument of HostFunction is a result type, so the
    /// body is wrapped to return LuaVoid. The wrapper captures only body and receives self on each
    /// call, so one registered function serves all instances of T.
    /// </summary>
    public LuaTypeBuilder<T> Method(string name, Action<T> body) =>
        AddMethod(name, new HostFunction<T, LuaVoid>(name, true, (self) =>
        {
            body(self);
            return default;
        }));

    /// <summary>
    /// A Func already has the shape HostFunction needs and is passed on unwrapped. Where a lambda
    /// such as o =&gt; o.Remove() fits both Action&lt;T&gt; and Func&lt;T, TResult&gt;, C# prefers
    /// the Func, so a returned value is not dropped.
    /// </summary>
    public LuaTypeBuilder<T> Method<TResult>(string name, Func<T, TResult> body) =>
        AddMethod(name, new HostFunction<T, TResult>(name, true, body));

    /// <summary>
    /// Method&lt;TResult&gt; also has one type argument, so with explicit types the lambda's
    /// parameter count decides: Method&lt;int&gt;("Add", (o, n) =&gt; o.Add(n)) binds here, while
    /// Method&lt;int&gt;("Count", o =&gt; o.Count) binds to the Func form.
    /// </summary>
    public LuaTypeBuilder<T> Method<T1>(string name, Action<T, T1> body) =>
        AddMethod(name, new HostFunction<T, T1, LuaVoid>(name, true, (self, a1) =>
        {
            body(self, a1);
            return default;
        }));

    public LuaTypeBuilder<T> Method<T1, TResult>(string name, Func<T, T1, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, TResult>(name, true, body));

    public LuaTypeBuilder<T> Method<T1, T2>(string name, Action<T, T1, T2> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, LuaVoid>(name, true, (self, a1, a2) =>
        {
            body(self, a1, a2);
            return default;
        }));

    /// <summary>
    /// The result type comes last: Method&lt;int, string, bool&gt; with a lambda taking self and
    /// two arguments reads an int and a string and returns a bool. With three arguments after self
    /// it selects the Action form, and bool becomes a parameter type.
    /// </summary>
    public LuaTypeBuilder<T> Method<T1, T2, TResult>(string name, Func<T, T1, T2, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, TResult>(name, true, body));

    public LuaTypeBuilder<T> Method<T1, T2, T3>(string name, Action<T, T1, T2, T3> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, LuaVoid>(name, true, (self, a1, a2, a3) =>
        {
            body(self, a1, a2, a3);
            return default;
        }));

    public LuaTypeBuilder<T> Method<T1, T2, T3, TResult>(string name, Func<T, T1, T2, T3, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, TResult>(name, true, body));

    /// <summary>
    /// Arguments are positional: in obj:Name(w, x, y, z) the four values arrive as a1 to a4, after
    /// self.
    /// </summary>
    public LuaTypeBuilder<T> Method<T1, T2, T3, T4>(string name, Action<T, T1, T2, T3, T4> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, LuaVoid>(name, true, (self, a1, a2, a3, a4) =>
        {
            body(self, a1, a2, a3, a4);
            return default;
        }));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, TResult>(string name, Func<T, T1, T2, T3, T4, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, TResult>(name, true, body));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5>(string name, Action<T, T1, T2, T3, T4, T5> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, LuaVoid>(name, true, (self, a1, a2, a3, a4, a5) =>
        {
            body(self, a1, a2, a3, a4, a5);
            return default;
        }));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5, TResult>(string name, Func<T, T1, T2, T3, T4, T5, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, TResult>(name, true, body));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5, T6>(string name, Action<T, T1, T2, T3, T4, T5, T6> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, T6, LuaVoid>(name, true, (self, a1, a2, a3, a4, a5, a6) =>
        {
            body(self, a1, a2, a3, a4, a5, a6);
            return default;
        }));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5, T6, TResult>(string name, Func<T, T1, T2, T3, T4, T5, T6, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, T6, TResult>(name, true, body));

    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5, T6, T7>(string name, Action<T, T1, T2, T3, T4, T5, T6, T7> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, T6, T7, LuaVoid>(name, true, (self, a1, a2, a3, a4, a5, a6, a7) =>
        {
            body(self, a1, a2, a3, a4, a5, a6, a7);
            return default;
        }));

    /// <summary>
    /// Self plus seven parameters fill the eight inputs that the longest Constructor also takes. A
    /// method with more needs the Method overload that takes a LuaHostFunction and reads the stack
    /// itself.
    /// </summary>
    public LuaTypeBuilder<T> Method<T1, T2, T3, T4, T5, T6, T7, TResult>(string name, Func<T, T1, T2, T3, T4, T5, T6, T7, TResult> body) =>
        AddMethod(name, new HostFunction<T, T1, T2, T3, T4, T5, T6, T7, TResult>(name, true, body));
}
