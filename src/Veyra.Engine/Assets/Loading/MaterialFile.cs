using System.Text;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The stored form of a material, a JSON object:
/// <c>{"shader": "UI/Default" or {"asset": key}, "floats": {name: n}, "ints": {name: n}, "colors": {name: [r, g, b, a]},
/// "vectors": {name: [x, y, z, w]}, "textures": {name: {"asset": key} or null}}</c>; every key but "shader" may be left out.
/// </summary>
internal sealed record MaterialFile(
    string ShaderName,
    string? ShaderKey,
    IReadOnlyList<(string Name, float Value)> Floats,
    IReadOnlyList<(string Name, int Value)> Ints,
    IReadOnlyList<(string Name, Color Value)> Colors,
    IReadOnlyList<(string Name, Vector4 Value)> Vectors,
    IReadOnlyList<(string Name, string? Key)> Textures)
{
    public static MaterialFile Parse(byte[] data, string where)
    {
        string what = $"The material '{where}'";
        var root = TreeJson.Parse(Encoding.UTF8.GetString(data), what);
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}: $ must be an object.");
        if (!root.TryGetProperty("shader", out var shader)) throw new FormatException($"{what}: $.shader is missing.");
        string? shaderKey = shader.ValueKind == JsonValueKind.String ? null : JsonFields.AssetKey(shader, "$.shader", what);
        return new MaterialFile(
            shaderKey is null ? shader.GetString()! : string.Empty,
            shaderKey,
            JsonFields.Members(root, "floats", what).Select(m => (m.Name, JsonFields.Float(m.Value, $"$.floats.{m.Name}", what))).ToList(),
            JsonFields.Members(root, "ints", what).Select(m => (m.Name, JsonFields.Int(m.Value, $"$.ints.{m.Name}", what))).ToList(),
            JsonFields.Members(root, "colors", what).Select(m => (m.Name, ToColor(JsonFields.Numbers(m.Value, 4, 1f, $"$.colors.{m.Name}", what)))).ToList(),
            JsonFields.Members(root, "vectors", what).Select(m => (m.Name, ToVector(JsonFields.Numbers(m.Value, 4, 0f, $"$.vectors.{m.Name}", what)))).ToList(),
            JsonFields.Members(root, "textures", what).Select(m => (m.Name, m.Value.ValueKind == JsonValueKind.Null ? null : JsonFields.AssetKey(m.Value, $"$.textures.{m.Name}", what))).ToList());
    }

    private static Color ToColor(float[] n) => new(n[0], n[1], n[2], n[3]);

    private static Vector4 ToVector(float[] n) => new(n[0], n[1], n[2], n[3]);
}
