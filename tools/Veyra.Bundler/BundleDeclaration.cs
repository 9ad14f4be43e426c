namespace Veyra.Bundler;

/// <summary>One bundle as bundles.json declares it; <see cref="Where"/> names the entry for error messages.</summary>
public sealed record BundleDeclaration(string Name, IReadOnlyList<string> Patterns, IReadOnlyList<string> DeclaredDeps, string Where);
