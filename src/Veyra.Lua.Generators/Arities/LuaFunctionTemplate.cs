using System.Text;

namespace Veyra.Lua.Generators.Arities;

/// <summary>
/// The typed calls of a held Lua function: Call with 1..n arguments and no result, Invoke with 0..n arguments and
/// the first result converted. Each argument goes through its converter, so a call allocates nothing. The
/// argument-less Call is written by hand: it has the frame tick's fast path.
/// </summary>
internal static class LuaFunctionTemplate
{
    public static void Write(StringBuilder source, ArityTarget target)
    {
        for (int n = 1; n <= target.Highest; n++)
        {
            source.Append($$"""
                    public void Call<{{TypeList.Types(n)}}>({{TypeList.Parameters(n)}})
                    {
                        if (!IsAlive)
                        {
                            return;
                        }
                        global::System.IntPtr l = Owner.ActiveThread;
                        int top = Begin(l);
                        var stack = new global::Veyra.Lua.LuaStack(Owner, l);
                {{Pushes(n)}}        Owner.ProtectedCall(l, {{n}}, 0, top);
                        global::Veyra.Lua.Native.LuaNative.lua_settop(l, top);
                    }


                """);
        }
        for (int n = 0; n <= target.Highest; n++)
        {
            source.Append($$"""
                    /// <summary>Calls and converts the first result; default when the state is closed.</summary>
                    public TResult Invoke<{{TypeList.Concat(TypeList.Types(n), "TResult")}}>({{TypeList.Parameters(n)}})
                    {
                        if (!IsAlive)
                        {
                            return default!;
                        }
                        global::System.IntPtr l = Owner.ActiveThread;
                        int top = Begin(l);
                        var stack = new global::Veyra.Lua.LuaStack(Owner, l);
                {{Pushes(n)}}        Owner.ProtectedCall(l, {{n}}, 1, top);
                        return End<TResult>(stack, top);
                    }


                """);
        }
    }

    private static string Pushes(int n)
    {
        var pushes = new StringBuilder();
        for (int i = 1; i <= n; i++)
        {
            pushes.Append($"        global::Veyra.Lua.Marshalling.LuaMarshal<T{i}>.Converter.Push(stack, a{i});\n");
        }
        return pushes.ToString();
    }
}
