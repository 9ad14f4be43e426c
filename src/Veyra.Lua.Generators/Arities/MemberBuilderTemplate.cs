/*
 * Emits two StaticMethod overloads for each arity from 0 to the target's highest, one taking an
 * Action and one a Func. Both hand AddStatic a HostFunction with hasSelf false. A host function
 * needs a result, so the Action form wraps body in a lambda that returns default as LuaVoid.
 */
using System.Text;

namespace Veyra.Lua.Generators.Arities;

/// <summary>The typed static functions of a member builder, an action and a function form per parameter count.</summary>
internal static class MemberBuilderTemplate
{
    public static void Write(StringBuilder source, ArityTarget target)
    {
        // The first type parameter is what the emitted methods return, so the target must have at
        // least one.
        string self = target.TypeParameters[0];
        for (int n = 0; n <= target.Highest; n++)
        {
            string types = TypeList.Types(n);
            string arguments = TypeList.Arguments(n);
            source.Append($$"""
                    public {{self}} StaticMethod{{TypeList.Generic(types)}}(string name, global::System.Action{{TypeList.Generic(types)}} body) =>
                        AddStatic(name, new global::Veyra.Lua.Binding.HostFunction<{{TypeList.Concat(types, "global::Veyra.Lua.Marshalling.LuaVoid")}}>(name, false, ({{arguments}}) =>
                        {
                            body({{arguments}});
                            return default;
                        }));

                    public {{self}} StaticMethod<{{TypeList.Concat(types, "TResult")}}>(string name, global::System.Func<{{TypeList.Concat(types, "TResult")}}> body) =>
                        AddStatic(name, new global::Veyra.Lua.Binding.HostFunction<{{TypeList.Concat(types, "TResult")}}>(name, false, body));


                """);
        }
    }
}
