using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Veyra.Lua.Generators.Exposure;

/// <summary>What one registration class yields: its generated source (null when the class cannot hold registrations) and the errors found.</summary>
internal sealed class ExposedRegistration(string hintName, string? source, IReadOnlyList<Diagnostic> diagnostics)
{
    public string HintName { get; } = hintName;

    public string? Source { get; } = source;

    public IReadOnlyList<Diagnostic> Diagnostics { get; } = diagnostics;
}
