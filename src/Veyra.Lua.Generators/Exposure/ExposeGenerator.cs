using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>
/// Writes Register(LuaState) for each static partial class carrying [LuaExpose] declarations: the builder calls
/// for every named member, so registration rows are not written by hand.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ExposeGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Veyra.Lua.LuaExposeAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var registrations = context.SyntaxProvider.ForAttributeWithMetadataName(AttributeName,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => RegistrationReader.Read((INamedTypeSymbol)ctx.TargetSymbol, ctx.Attributes));
        context.RegisterSourceOutput(registrations, static (output, registration) =>
        {
            foreach (Diagnostic diagnostic in registration.Diagnostics)
            {
                output.ReportDiagnostic(diagnostic);
            }
            if (registration.Source is not null)
            {
                output.AddSource(registration.HintName, registration.Source);
            }
        });
    }
}
