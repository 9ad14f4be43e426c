/*
 * Emits the Constructor and Method overloads of LuaTypeBuilder, whose first type parameter is both
 * the constructed type and the self of each method. Constructors go to AddStatic under the name
 * New, with no self. Methods go to AddMethod with hasSelf true and self placed before the other
 * types; their Action form returns default as LuaVoid to fit HostFunction.
 */
using System.Text;

namespace Veyra.Lua.Generators.Arities;

/// <summary>
/// The typed constructors (overloads of Type.New) and instance methods of a type builder. A method's self is
/// the host function's first parameter, so methods take one argument fewer than the highest arity.
/// </summary>
internal static class TypeBuilderTemplate
{
    public static void Write(StringBuilder source, ArityTarget target)
    {
        string self = target.TypeParameters[0];
        string builder = $"LuaTypeBuilder<{self}>";
        for (int n = 0; n <= target.Highest; n++)
        {
            string types = TypeList.Types(n);
            source.Append($$"""
                    /// <summary>Adds an overload of Type.New.</summary>
                    public {{builder}} Constructor{{TypeList.Generic(types)}}(global::System.Func<{{TypeList.Concat(types, self)}}> body) =>
                        AddStatic("New", new global::Veyra.Lua.Binding.HostFunction<{{TypeList.Concat(types, self)}}>("New", false, body));


                """);
        }
        // Stops below Highest because self fills one HostFunction parameter: with Highest 8, n
        // ends at 7 and the emitted host function has 8 parameters. One more would name a class
        // that HostFunctionTemplate does not emit for the same highest arity.
        for (int n = 0; n < target.Highest; n++)
        {
            string types = TypeList.Types(n);
            string arguments = TypeList.Concat("self", TypeList.Arguments(n));
            source.Append($$"""
                    public {{builder}} Method{{TypeList.Generic(types)}}(string name, global::System.Action<{{TypeList.Concat(self, types)}}> body) =>
                        AddMethod(name, new global::Veyra.Lua.Binding.HostFunction<{{TypeList.Concat(self, types, "global::Veyra.Lua.Marshalling.LuaVoid")}}>(name, true, ({{arguments}}) =>
                        {
                            body({{arguments}});
                            return default;
                        }));

                    public {{builder}} Method<{{TypeList.Concat(types, "TResult")}}>(string name, global::System.Func<{{TypeList.Concat(self, types, "TResult")}}> body) =>
                        AddMethod(name, new global::Veyra.Lua.Binding.HostFunction<{{TypeList.Concat(self, types, "TResult")}}>(name, true, body));


                """);
        }
    }
}
