/*
 * Turns a member name into builder-call text for one exposed type, or into a diagnostic. Add finds
 * the symbols with that name, keeps the public ones and passes them to AddRows, which hands
 * properties and methods on to AddProperty and AddMethod. Those return null on success or the
 * reason for refusal, which Add places in an UnsupportedShape error. The caller's rows and
 * diagnostics lists are shared across calls, so rows keep the order in which names are added.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>
/// Resolves one member name of an exposed type with the semantic model and yields its builder calls, or the
/// error that says why it cannot be exposed.
/// </summary>
internal sealed class MemberRows(INamedTypeSymbol type, bool isModule, string handWrittenName)
{
    // The builders' typed forms ([GenerateArities(8)]) take up to eight parameters; a method's self is one of them.
    private const int HighestArity = 8;

    private readonly string _typeName = RowText.Name(type);

    /// <summary>Adds the rows of a member; <paramref name="readOnly"/> exposes a property or field without its setter.</summary>
    public void Add(string name, bool readOnly, Location location, List<string> rows, List<Diagnostic> diagnostics)
    {
        List<ISymbol> members = Find(name);
        if (members.Count == 0)
        {
            diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.UnknownMember, location, name, type.Name));
            return;
        }
        // Of a mixed set of overloads only the public ones go on; the error below is for a name
        // with no public declaration at all.
        var exposed = members.Where(m => m.DeclaredAccessibility == Accessibility.Public).ToList();
        if (exposed.Count == 0)
        {
            diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.NotPublic, location, name, type.Name));
            return;
        }
        // Rows collect here and reach the caller's list only after the loop, so one refused
        // overload means that none of the name's rows are added.
        var found = new List<string>();
        foreach (ISymbol member in exposed)
        {
            // The order matters: AddRows runs only when both earlier tests pass, so a refused
            // member adds no row.
            string? problem = isModule && !member.IsStatic ? "a type without instances has only static members"
                : readOnly && member is not (IFieldSymbol or IPropertySymbol) ? "only a property or field can be read-only"
                : AddRows(member, !readOnly, found);
            if (problem is not null)
            {
                diagnostics.Add(Diagnostic.Create(ExposureDiagnostics.UnsupportedShape, location, name, type.Name, problem, handWrittenName));
                return;
            }
        }
        rows.AddRange(found);
    }

    // The nearest type in the hierarchy that declares the name, so an inherited member is found and a hiding one wins.
    private List<ISymbol> Find(string name)
    {
        for (INamedTypeSymbol? current = type; current is not null; current = current.BaseType)
        {
            // Property accessors, constructors and operators are method symbols too, so a name
            // such as get_Count is not found here.
            var members = current.GetMembers(name)
                .Where(m => m is not IMethodSymbol method || method.MethodKind == MethodKind.Ordinary)
                .ToList();
            // Overloads that a base class declares under the same name are not merged in once a
            // nearer type has a match.
            if (members.Count > 0)
            {
                return members;
            }
        }
        return [];
    }

    /// <summary>
    /// Null means the rows were added; a string is the reason shown in the error.
    /// </summary>
    private string? AddRows(ISymbol member, bool writable, List<string> rows)
    {
        switch (member)
        {
            case IFieldSymbol field:
                // A readonly or const field cannot be assigned, so its row has no setter even when
                // the name is listed as writable.
                rows.Add(RowText.Property(field, field.Type, writable && !field.IsReadOnly && !field.IsConst));
                return null;
            case IPropertySymbol property:
                return AddProperty(property, writable, rows);
            case IMethodSymbol method:
                return AddMethod(method, rows);
            default:
                return "it is not a property, field or method";
        }
    }

    private static string? AddProperty(IPropertySymbol property, bool writable, List<string> rows)
    {
        if (property.IsIndexer)
        {
            return "an indexer has no name to expose";
        }
        bool canRead = IsPublic(property.GetMethod);
        // An init-only setter is treated as no setter, because the row's setter lambda would
        // assign after construction, which C# forbids.
        bool canWrite = IsPublic(property.SetMethod) && !property.SetMethod!.IsInitOnly;
        if (!canRead)
        {
            // A write-only property has no form a declaration can say; the hand-written rows can.
            return "it has no public getter";
        }
        rows.Add(RowText.Property(property, property.Type, writable && canWrite));
        return null;
    }

    private string? AddMethod(IMethodSymbol method, List<string> rows)
    {
        if (method.IsGenericMethod)
        {
            return "a generic method has no type arguments from Lua";
        }
        if (method.ReturnsByRef || method.ReturnsByRefReadonly || method.ReturnType.IsRefLikeType)
        {
            return "its result cannot be held by Lua";
        }
        foreach (IParameterSymbol parameter in method.Parameters)
        {
            if (parameter.RefKind != RefKind.None)
            {
                return $"parameter '{parameter.Name}' is passed by reference";
            }
            if (parameter.IsParams)
            {
                return $"parameter '{parameter.Name}' takes variable arguments";
            }
            // The row writes each parameter type as a type argument, and C# does not allow pointer
            // types there.
            if (parameter.Type.IsRefLikeType || parameter.Type is IPointerTypeSymbol or IFunctionPointerTypeSymbol)
            {
                return $"parameter '{parameter.Name}' cannot come from Lua";
            }
        }
        // An instance method's self uses one of the eight places, so it may take 7 parameters
        // where a static method may take 8.
        int limit = method.IsStatic ? HighestArity : HighestArity - 1;
        if (method.Parameters.Length > limit)
        {
            return $"it takes more than {limit} parameters";
        }
        // A delegate call from Lua cannot fill in C# default values, so each usable argument count
        // gets its own row. For M(int a, int b = 1, int c = 2), required is 1 and rows are added
        // for 1, 2 and 3 arguments; the shorter ones let the C# compiler supply the defaults.
        int required = method.Parameters.Count(p => !p.IsOptional);
        for (int count = required; count <= method.Parameters.Length; count++)
        {
            rows.Add(RowText.Method(method, count, _typeName));
        }
        return null;
    }

    private static bool IsPublic(IMethodSymbol? accessor) => accessor is not null && accessor.DeclaredAccessibility == Accessibility.Public;
}
