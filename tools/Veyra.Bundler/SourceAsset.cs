using Veyra.Content;

namespace Veyra.Bundler;

/// <summary>A file of the source tree that goes into a bundle: its path ("Assets/Res/UI/Login/bg.png"), kind, bundle, and the bundles.json entry that took it.</summary>
public sealed record SourceAsset(string Path, string FilePath, AssetKind Kind, string Bundle, string Where);
