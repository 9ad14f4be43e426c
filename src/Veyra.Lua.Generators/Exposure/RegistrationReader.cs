/*
 * Converts the attributes on one registration class into an ExposedRegistration that
 * ExposeGenerator reports and adds as source. The public Read checks the owner, then calls the
 * private Read for each attribute, which validates the type, base and name lists before MemberRows
 * resolves the names. A declaration that fails validation yields null and is left out, while a
 * failing member name costs only its own rows. Errors from all these steps collect in one
 * diagnostics list, and RegistrationWriter produces the source from the types that remain.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>Reads the [LuaExpose] declarations of one registration class into the types it exposes, in declaration order.</summary>
internal static class RegistrationReader
{
    public static ExposedRegistration Read(INamedTypeSymbol owner, ImmutableArray<AttributeData> declarations)
    {
        var diagnostics = new List<Diagnostic>();
        // The display string carries the namespace, which keeps classes of the same name apart:
        // Game.Api gives Game.Api.Lua.g.cs. Angle brackets from a generic owner are replaced to
        // keep the hint name usable as a file name.
        string hintName = owner.ToDisplayString().Replace('<', '_').Replace('>', '_') + ".Lua.g.cs";
        if (!owner.IsStatic || owner.ContainingType is not null)
        {
            diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.BadDeclaration, owner.Locations.FirstOrDefault(),
                $"{owner.Name} declares Lua registrations and must be a top-level static partial class"));
            // A null source makes ExposeGenerator report the error without adding a file.
            return new ExposedRegistration(hintName, null, diagnostics);
        }
        var types = new List<ExposedType>();
        foreach (AttributeData declaration in declarations)
        {
            if (Read(declaration, diagnostics) is { } type)
            {
                types.Add(type);
            }
        }
        // Written even with errors (without the failing names), so the errors are the only ones reported.
        return new ExposedRegistration(hintName, RegistrationWriter.Write(owner, types), diagnostics);
    }

    private static ExposedType? Read(AttributeData declaration, List<Diagnostic> diagnostics)
    {
        Location location = declaration.ApplicationSyntaxReference?.GetSyntax().GetLocation() ?? Location.None;
        // The type patterns also reject arguments of another kind: typeof(int[]) is an array
        // symbol, not a named type, so that declaration yields null.
        if (declaration.ConstructorArguments.Length != 2
            || declaration.ConstructorArguments[0].Value is not INamedTypeSymbol type
            || declaration.ConstructorArguments[1].Value is not string luaName)
        {
            return null;
        }
        // Structs count as modules along with static classes, so MemberRows refuses their instance
        // members and the check below refuses a base for them.
        bool isModule = type.IsStatic || type.IsValueType;
        // Only the part after the last dot is used: UI.Button gives HandWrittenButton. Without a
        // dot LastIndexOf returns -1, so the substring starts at 0 and the whole name is kept.
        string handWrittenName = "HandWritten" + luaName.Substring(luaName.LastIndexOf('.') + 1);
        INamedTypeSymbol? baseType = null;
        // Named arguments that the attribute leaves out do not appear in NamedArguments, so both
        // lists start empty.
        string[] names = [];
        string[] readOnly = [];
        foreach (KeyValuePair<string, TypedConstant> argument in declaration.NamedArguments)
        {
            if (argument.Key == "Base")
            {
                baseType = argument.Value.Value as INamedTypeSymbol;
            }
            else if (argument.Key == "Members")
            {
                names = Names(argument.Value);
            }
            else if (argument.Key == "ReadOnly")
            {
                readOnly = Names(argument.Value);
            }
        }
        // The base may be any proper ancestor, not just the direct one; the type itself does not
        // qualify, since Inherits starts at its BaseType.
        if (baseType is not null && (isModule || !Inherits(type, baseType)))
        {
            diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.BadDeclaration, location,
                $"{baseType.Name} is not a base class of {type.Name} that Lua instances could inherit from"));
            return null;
        }
        // A name listed twice would register the member twice, which the binding layer refuses when the state
        // registers the type: say so at build time instead.
        foreach (string twice in names.Concat(readOnly).GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key))
        {
            // Returning inside the loop reports just the first repeated name and drops the whole
            // type: Members A, B with ReadOnly B stops on B.
            diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.BadDeclaration, location,
                $"'{twice}' is listed more than once for {type.Name} (Members and ReadOnly together name each member once)"));
            return null;
        }
        var rows = new List<string>();
        var resolver = new MemberRows(type, isModule, handWrittenName);
        // Members rows come before ReadOnly rows. A name that fails adds a diagnostic and no rows,
        // and the loop goes on, so one build reports the errors of all the names. When the name's
        // own position cannot be found, the error points at the whole attribute.
        for (int i = 0; i < names.Length; i++)
        {
            resolver.Add(names[i], false, ElementLocation(declaration, "Members", i) ?? location, rows, diagnostics);
        }
        for (int i = 0; i < readOnly.Length; i++)
        {
            resolver.Add(readOnly[i], true, ElementLocation(declaration, "ReadOnly", i) ?? location, rows, diagnostics);
        }
        return new ExposedType(RowText.Name(type), luaName, baseType is null ? null : RowText.Name(baseType), isModule, handWrittenName, rows);
    }

    /// <summary>
    /// Keeps one entry per element, even for a null one, so index i still matches the i-th syntax
    /// element that ElementLocation looks up.
    /// </summary>
    private static string[] Names(TypedConstant list) => list.Values.Select(v => v.Value as string ?? "").ToArray();

    private static bool Inherits(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (INamedTypeSymbol? current = type.BaseType; current is not null; current = current.BaseType)
        {
            // Symbols are compared with SymbolEqualityComparer, since reference equality is not
            // reliable for Roslyn symbols.
            if (SymbolEqualityComparer.Default.Equals(current, baseType))
            {
                return true;
            }
        }
        return false;
    }

    // The i-th name in a list, so an error points at the name itself.
    private static Location? ElementLocation(AttributeData declaration, string listName, int index)
    {
        if (declaration.ApplicationSyntaxReference?.GetSyntax() is not AttributeSyntax syntax || syntax.ArgumentList is null)
        {
            return null;
        }
        // NameEquals is set only for arguments written as Members = ..., so the two constructor
        // arguments are passed over.
        ExpressionSyntax? list = syntax.ArgumentList.Arguments
            .FirstOrDefault(a => a.NameEquals?.Name.Identifier.Text == listName)?.Expression;
        // Covers the three ways to write the list: [..], new string[] {..} and new[] {..}. Another
        // form gives null, and the caller falls back to the attribute's location.
        IReadOnlyList<SyntaxNode>? elements = list switch
        {
            CollectionExpressionSyntax collection => collection.Elements,
            ArrayCreationExpressionSyntax array => array.Initializer?.Expressions,
            ImplicitArrayCreationExpressionSyntax array => array.Initializer.Expressions,
            _ => null,
        };
        return elements is not null && index < elements.Count ? elements[index].GetLocation() : null;
    }
}
