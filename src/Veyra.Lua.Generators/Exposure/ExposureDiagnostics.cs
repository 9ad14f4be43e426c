/*
 * Holds the error descriptors that RegistrationReader and MemberRows pass to Diagnostic.Create,
 * with message arguments in placeholder order.
 */
using Microsoft.CodeAnalysis;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>The errors of a Lua registration declaration: nothing it names is ever skipped silently.</summary>
internal static class ExposureDiagnostics
{
    private const string Category = "Veyra.Lua";

    public static readonly DiagnosticDescriptor UnknownMember = new(
        "VLUA001", "Unknown member", "'{0}' is not a member of {1}", Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor NotPublic = new(
        "VLUA002", "Member is not public", "'{0}' of {1} is not public and cannot be exposed to Lua", Category, DiagnosticSeverity.Error, true);

    /// <summary>
    /// Takes the member name, the type name, the reason returned by MemberRows and the name of the
    /// hand-written method.
    /// </summary>
    public static readonly DiagnosticDescriptor UnsupportedShape = new(
        "VLUA003", "Member cannot be exposed", "'{0}' of {1} cannot be exposed to Lua: {2}; register it by hand in {3}", Category, DiagnosticSeverity.Error, true);

    /// <summary>
    /// The sole argument is the whole message, so the caller composes the full sentence.
    /// </summary>
    public static readonly DiagnosticDescriptor BadDeclaration = new(
        "VLUA004", "Bad Lua registration", "{0}", Category, DiagnosticSeverity.Error, true);
}
