namespace Veyra.Content;

/// <summary>An asset of another bundle that an entry refers to: the bundle's name and the asset's path in it.</summary>
public sealed record BundleReference(string BundleName, string AssetPath);
