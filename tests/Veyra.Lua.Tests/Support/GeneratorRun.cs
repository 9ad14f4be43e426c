using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Veyra.Lua.Generators.Exposure;

namespace Veyra.Lua.Tests.Support;

/// <summary>The registration generator run on one source file compiled against Veyra.Lua, as the framework's build runs it.</summary>
internal sealed class GeneratorRun
{
    private static readonly MetadataReference[] References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(LuaState).Assembly.Location),
    ];

    private GeneratorRun(Compilation output, IReadOnlyList<Diagnostic> generatorDiagnostics)
    {
        Output = output;
        GeneratorDiagnostics = generatorDiagnostics;
    }

    /// <summary>The compilation with the generated source added.</summary>
    public Compilation Output { get; }

    public IReadOnlyList<Diagnostic> GeneratorDiagnostics { get; }

    public static GeneratorRun Of(string source)
    {
        var input = CSharpCompilation.Create("Declarations",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new ExposeGenerator());
        driver.RunGeneratorsAndUpdateCompilation(input, out Compilation output, out var diagnostics);
        return new GeneratorRun(output, diagnostics);
    }

    /// <summary>Compiles the output into a fresh load context; fails with the compiler's errors if it does not build.</summary>
    public Assembly Load()
    {
        using var image = new MemoryStream();
        var result = Output.Emit(image);
        Assert.True(result.Success, string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        image.Position = 0;
        return new AssemblyLoadContext(null, isCollectible: true).LoadFromStream(image);
    }
}
