/*
 * Emits C# source text for one HostFunction class per arity, from 0 up to the target's highest,
 * into the caller's StringBuilder. Write loops over the arities and WriteClass appends each class
 * in order: the header, a read-and-check block per parameter, then the call to body and the
 * Matches override. Matches builds the expression by which an emitted class tests the stack's
 * arguments without running body.
 */
using System.Text;

namespace Veyra.Lua.Generators.Arities;

/// <summary>
/// The typed host functions HostFunction&lt;T1..Tn, TResult&gt;: parameters first and the result last, each argument
/// read by position through its converter with no boxing; self (the first argument of a method) must not be nil.
/// </summary>
internal static class HostFunctionTemplate
{
    public static void Write(StringBuilder source, ArityTarget target)
    {
        // Highest is inclusive and 0 counts too, so a Highest of 8 gives nine classes, the first
        // being HostFunction<TResult>.
        for (int n = 0; n <= target.Highest; n++)
        {
            WriteClass(source, n);
        }
    }

    private static void WriteClass(StringBuilder source, int n)
    {
        string types = TypeList.Concat(TypeList.Types(n), "TResult");
        string noun = n == 1 ? "parameter" : "parameters";
        source.Append($$"""
            /// <summary>A typed host function of {{n}} {{noun}} (self counts as the first); actions return <see cref="global::Veyra.Lua.Marshalling.LuaVoid"/>.</summary>
            internal sealed class HostFunction<{{types}}>(string name, bool hasSelf, global::System.Func<{{types}}> body) : HostFunction(name, hasSelf)
            {
                public override int ParameterCount => {{n}};

                public override int Invoke(global::Veyra.Lua.LuaStack stack)
                {

            """);
        for (int i = 1; i <= n; i++)
        {
            source.Append($$"""
                        if (!global::Veyra.Lua.Marshalling.LuaMarshal<T{{i}}>.Converter.TryRead(stack, {{i}}, out T{{i}} a{{i}}))
                        {
                            return ArgumentError<T{{i}}>(stack, {{i}});
                        }

                """);
            // Only the first parameter can be self, and whether it is one is known only at run
            // time, so the emitted code tests HasSelf. The block must follow the read of a1, which
            // declares the variable it checks.
            if (i == 1)
            {
                source.Append("""
                            if (HasSelf && a1 is null)
                            {
                                return ArgumentError<T1>(stack, 1);
                            }

                    """);
            }
        }
        source.Append($$"""
                    return PushResult(stack, body({{TypeList.Arguments(n)}}));
                }

                public override bool Matches(global::Veyra.Lua.LuaStack stack) =>
                    {{Matches(n)}};
            }


            """);
    }

    private static string Matches(int n)
    {
        // With no parameters the join below would yield no text and the emitted expression body
        // would not compile.
        if (n == 0)
        {
            return "true";
        }
        var checks = new string[n];
        for (int i = 1; i <= n; i++)
        {
            checks[i - 1] = $"global::Veyra.Lua.Marshalling.LuaMarshal<T{i}>.Converter.Accepts(stack, {i})";
        }
        return string.Join("\n            && ", checks);
    }
}
