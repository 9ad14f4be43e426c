namespace Veyra.Bundler;

/// <summary>A reference to another asset found in a JSON asset: its key (below Assets/Res/), the kind written beside it (if any) and where it sits.</summary>
public sealed record AssetReference(string Key, string? Kind, string JsonPath);
