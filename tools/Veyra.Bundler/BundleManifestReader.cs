/*
 * Turns the bundle list into declarations, checking the shape of each entry but not whether its
 * patterns match files or its deps exist; AssetCollector and DependencyGraph do that later. Read
 * goes through the entries in file order and uses Strings for both lists, and the first fault ends
 * the reading with a BundlerException.
 */
using System.Text.Json;

namespace Veyra.Bundler;

/// <summary>
/// Reads SOURCE/bundles.json: <c>{"bundles": [{"name": "ui_login", "assets": ["Assets/Res/UI/Login/*.png"], "deps": ["ui_common"]}]}</c>
/// ("deps" may be left out). A source tree without the file has no bundles.
/// </summary>
public static class BundleManifestReader
{
    public const string FileName = "bundles.json";

    public static IReadOnlyList<BundleDeclaration> Read(string sourceRoot)
    {
        var path = Path.Combine(sourceRoot, FileName);
        // A tree of scripts alone has no bundles; the (empty) manifest is still written.
        if (!File.Exists(path)) return Array.Empty<BundleDeclaration>();
        // The document is disposed on return, so the declarations must hold only strings and
        // lists, no JsonElement.
        using var document = JsonErrors.Parse(File.ReadAllBytes(path), FileName);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
            throw new BundlerException($"{FileName}: the top level must be an object with a \"bundles\" array.");

        var declarations = new List<BundleDeclaration>();
        // Maps each name to the entry that first used it. The comparison is ordinal, so names that
        // differ only in case are two bundles.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var bundle in bundles.EnumerateArray())
        {
            // Counts from zero and gains the name once that is known, as in bundles[1] "ui_login",
            // so later messages show both.
            var where = $"bundles[{i++}]";
            if (bundle.ValueKind != JsonValueKind.Object) throw Bad(where, "must be an object");
            if (!bundle.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String || nameJson.GetString() is not { Length: > 0 } name)
                throw Bad(where, "needs a non-empty \"name\"");
            where = $"{where} \"{name}\"";
            if (names.TryGetValue(name, out var first)) throw Bad(where, $"repeats the name of {first}");
            names[name] = where;
            declarations.Add(new BundleDeclaration(name, Strings(bundle, "assets", where, required: true), Strings(bundle, "deps", where, required: false), where));
        }
        return declarations;
    }

    /// <summary>
    /// Keeps order and duplicates. A missing key fails only when required, while an empty array
    /// passes even then.
    /// </summary>
    private static List<string> Strings(JsonElement bundle, string key, string where, bool required)
    {
        if (!bundle.TryGetProperty(key, out var array))
            return required ? throw Bad(where, $"needs an \"{key}\" array") : new List<string>();
        if (array.ValueKind != JsonValueKind.Array) throw Bad(where, $"\"{key}\" must be an array of strings");
        var list = new List<string>();
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index points at the faulty string, for example bundles[0] "ui_login".deps[2].
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } value)
                throw Bad($"{where}.{key}[{i}]", "must be a non-empty string");
            list.Add(value);
            i++;
        }
        return list;
    }

    private static BundlerException Bad(string where, string what) => new($"{FileName}: {where} {what}.");
}
