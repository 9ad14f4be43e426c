namespace Veyra.Content;

/// <summary>The header and entry table of a bundle file: everything a load reads before any asset is asked for.</summary>
public sealed record BundleIndex(string Name, IReadOnlyList<string> Dependencies, IReadOnlyList<BundleEntry> Entries, long DataStart);
