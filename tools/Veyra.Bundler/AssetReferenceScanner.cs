/*
 * Walks a JSON tree depth first, with Scan starting at the root and Walk adding each reference to
 * one shared list as it meets it.
 */
using System.Text.Json;

namespace Veyra.Bundler;

/// <summary>Finds every asset reference <c>{"asset": key, "kind": type}</c> anywhere in a JSON document, in document order.</summary>
public static class AssetReferenceScanner
{
    public static List<AssetReference> Scan(JsonElement root)
    {
        var found = new List<AssetReference>();
        Walk(root, "$", found);
        return found;
    }

    /// <summary>
    /// The path grows with each level, for example "$.items[2].icon"; values that are neither
    /// object nor array end the walk.
    /// </summary>
    private static void Walk(JsonElement json, string path, List<AssetReference> found)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object:
                // An "asset" member that is not a string does not count, and the object is
                // searched like any other.
                if (json.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String)
                {
                    string? kind = json.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                    found.Add(new AssetReference(key.GetString()!, kind, path));
                    // A reference is a leaf: its other members are not searched.
                    return;
                }
                foreach (var member in json.EnumerateObject()) Walk(member.Value, $"{path}.{member.Name}", found);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in json.EnumerateArray()) Walk(item, $"{path}[{i++}]", found);
                break;
        }
    }
}
