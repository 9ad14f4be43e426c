/*
 * Turns a shader entry's UTF-8 JSON into a Shader. Decode checks the structure and builds the
 * finished object, so Create only casts it and uses neither the entry nor the resolver. A wrong
 * structure throws a FormatException that names the entry and the JSON path at fault.
 */
using System.Text;
using System.Text.Json;
using Veyra.Content;

namespace Veyra.Engine;

/// <summary>
/// A shader, stored as <c>{"name": "UI/Blur", "passes": [{"name": "...", "vertex": "GLSL", "fragment": "GLSL", "blend": "alpha"}]}</c>;
/// a pass may leave out its name, either source or its blend ("off", the default, or "alpha").
/// </summary>
internal sealed class ShaderEntryLoader : EntryLoader
{
    public static readonly ShaderEntryLoader Instance = new();

    public override object Decode(BundleEntry entry, byte[] data)
    {
        string what = $"The shader '{entry.Path}'";
        var root = TreeJson.Parse(Encoding.UTF8.GetString(data), what);
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}: $ must be an object.");
        string name = JsonFields.String(root, "name", "$", what);
        if (name.Length == 0) throw new FormatException($"{what}: $.name must not be empty.");
        if (!root.TryGetProperty("passes", out var passes) || passes.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{what}: $.passes must be an array.");
        // Passes keep their order in the file; an empty array is accepted and gives a shader
        // without passes.
        var list = new List<ShaderPass>();
        int i = 0;
        foreach (var pass in passes.EnumerateArray())
        {
            // The index counts from zero and advances after use, so a fault in the second pass is
            // reported at $.passes[1].
            string path = $"$.passes[{i++}]";
            if (pass.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}: {path} must be an object.");
            list.Add(new ShaderPass(
                JsonFields.String(pass, "name", path, what, string.Empty),
                JsonFields.String(pass, "vertex", path, what, string.Empty),
                JsonFields.String(pass, "fragment", path, what, string.Empty),
                Blend(JsonFields.String(pass, "blend", path, what, "off"), path, what)));
        }
        return new Shader(name, list);
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Alpha" throws instead of falling back to off, which
    /// is used as the default only by the caller.
    /// </summary>
    private static ShaderBlend Blend(string value, string path, string what) => value switch
    {
        "off" => ShaderBlend.Off,
        "alpha" => ShaderBlend.Alpha,
        _ => throw new FormatException($"{what}: {path}.blend must be \"off\" or \"alpha\", not \"{value}\"."),
    };

    public override EngineObject[] Create(BundleEntry entry, object decoded, IAssetResolver resolver) => new[] { (EngineObject)decoded };
}
