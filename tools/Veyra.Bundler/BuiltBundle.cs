namespace Veyra.Bundler;

/// <summary>A bundle written to the output folder, as the manifest lists it.</summary>
public sealed record BuiltBundle(
    string Name,
    string FileName,
    long FileSize,
    long RetainedSize,
    IReadOnlyList<string> AssetNames,
    IReadOnlyCollection<string> Dependencies);
