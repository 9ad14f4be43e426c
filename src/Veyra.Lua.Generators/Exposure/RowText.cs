using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>
/// The builder call for one member, with every generic argument spelled out so the call picks the same typed
/// overload (and so the same allocation-free host function) a hand-written row would.
/// </summary>
internal static class RowText
{
    public static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public static string Name(ITypeSymbol type) => type.ToDisplayString(TypeFormat);

    /// <summary>A property or field, read-only when it cannot be written.</summary>
    public static string Property(ISymbol member, ITypeSymbol valueType, bool canWrite)
    {
        string value = Name(valueType);
        string name = member.Name;
        if (member.IsStatic)
        {
            string owner = Name(member.ContainingType);
            string getter = $"static () => {owner}.{name}";
            string setter = canWrite ? $", static value => {owner}.{name} = value" : "";
            return $"t.StaticProperty<{value}>(\"{name}\", {getter}{setter});";
        }
        string get = $"static self => self.{name}";
        string set = canWrite ? $", static (self, value) => self.{name} = value" : "";
        return $"t.Property<{value}>(\"{name}\", {get}{set});";
    }

    /// <summary>A method called with its first <paramref name="count"/> parameters (the rest are optional).</summary>
    public static string Method(IMethodSymbol method, int count, string selfType)
    {
        var parameters = method.Parameters.Take(count).ToList();
        var types = parameters.Select(p => Name(p.Type)).ToList();
        if (!method.ReturnsVoid)
        {
            types.Add(Name(method.ReturnType));
        }
        string generic = types.Count == 0 ? "" : $"<{string.Join(", ", types)}>";
        var declared = new List<string>();
        if (!method.IsStatic)
        {
            declared.Add($"{selfType} self");
        }
        declared.AddRange(parameters.Select((p, i) => $"{Name(p.Type)} a{i + 1}"));
        string arguments = string.Join(", ", parameters.Select((_, i) => $"a{i + 1}"));
        string target = method.IsStatic ? Name(method.ContainingType) : "self";
        string builder = method.IsStatic ? "StaticMethod" : "Method";
        return $"t.{builder}{generic}(\"{method.Name}\", static ({string.Join(", ", declared)}) => {target}.{method.Name}({arguments}));";
    }
}
