using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// A material; its shader (when given as an asset) and its textures are resolved like the references of a prefab. A
/// shader given by name is the built-in one of that name when there is one.
/// </summary>
internal sealed class MaterialEntryLoader : EntryLoader
{
    public static readonly MaterialEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data) => MaterialFile.Parse(data, entry.Path);

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver)
    {
        var file = (MaterialFile)decoded;
        var material = new Material(file.ShaderName) { name = entry.AssetName };
        if (file.ShaderKey is { } shaderKey) material.shader = Resolve<Shader>(resolver, shaderKey, entry, "shader");
        else if (Shader.Find(file.ShaderName) is { } builtIn) material.shader = builtIn;
        foreach (var (name, value) in file.Floats) material.SetFloat(name, value);
        foreach (var (name, value) in file.Ints) material.SetInt(name, value);
        foreach (var (name, value) in file.Colors) material.SetColor(name, value);
        foreach (var (name, value) in file.Vectors) material.SetVector(name, value);
        foreach (var (name, key) in file.Textures) material.SetTexture(name, key is null ? null : Resolve<Texture2D>(resolver, key, entry, name));
        return new EngineObject[] { material };
    }

    private static T? Resolve<T>(IAssetResolver resolver, string key, BundleEntry entry, string property) where T : EngineObject
    {
        if (resolver.Resolve(key, typeof(T)) is T asset) return asset;
        Debug.LogWarning($"Material '{entry.Path}': {property} refers to {typeof(T).Name} '{key}', which was not found; it was left empty.");
        return null;
    }
}
