using System.Text.Json;

namespace Veyra.Bundler;

/// <summary>
/// Checks a shader file at build time as the engine reads it: <c>{"name": "UI/Blur", "passes": [{"name", "vertex",
/// "fragment"}]}</c>, a non-empty name, passes as objects whose keys, when present, are strings. A file that fails
/// stops the build naming it and where.
/// </summary>
public static class ShaderFileCheck
{
    private static readonly string[] s_passKeys = ["name", "vertex", "fragment"];

    public static void Check(byte[] data, string file)
    {
        using var document = JsonErrors.Parse(data, file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Bad(file, "$ must be an object");
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0)
            throw Bad(file, "$.name must be a non-empty string");
        if (!root.TryGetProperty("passes", out var passes) || passes.ValueKind != JsonValueKind.Array)
            throw Bad(file, "$.passes must be an array");
        int i = 0;
        foreach (var pass in passes.EnumerateArray())
        {
            var path = $"$.passes[{i++}]";
            if (pass.ValueKind != JsonValueKind.Object) throw Bad(file, $"{path} must be an object");
            foreach (var key in s_passKeys)
                if (pass.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.String) throw Bad(file, $"{path}.{key} must be a string");
        }
    }

    private static BundlerException Bad(string file, string what) => new($"{file}: malformed shader: {what}.");
}
