/*
 * Reads typed values out of parsed JSON and throws as soon as one has the wrong kind. Members
 * walks the named groups of a file, and its callers pass each value on to Float, Int, Numbers or
 * AssetKey. The "what" and "path" arguments only build the error message.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>Shape checks for the small JSON files of materials and shaders; a wrong shape raises a <see cref="FormatException"/> naming the JSON path.</summary>
internal static class JsonFields
{
    /// <summary>
    /// Runs lazily, so the shape check throws only once the caller enumerates. An absent key yields
    /// nothing, while an explicit null is refused as not being an object. The parent must itself be
    /// an object, or TryGetProperty throws InvalidOperationException.
    /// </summary>
    public static IEnumerable<(string Name, JsonElement Value)> Members(JsonElement parent, string key, string what)
    {
        if (!parent.TryGetProperty(key, out var map)) yield break;
        if (map.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}: $.{key} must be an object.");
        foreach (var member in map.EnumerateObject()) yield return (member.Name, member.Value);
    }

    /// <summary>
    /// The fallback covers only an absent key: a present value of another kind, null included,
    /// throws even when a fallback is given.
    /// </summary>
    public static string String(JsonElement parent, string key, string path, string what, string? fallback = null)
    {
        if (!parent.TryGetProperty(key, out var value)) return fallback ?? throw new FormatException($"{what}: {path}.{key} is missing.");
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"{what}: {path}.{key} must be a string.");
    }

    public static float Float(JsonElement value, string path, string what) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new FormatException($"{what}: {path} must be a number.");

    /// <summary>
    /// TryGetInt32 refuses fractions and values beyond the int range, so 1.5 and 3000000000 both
    /// raise the FormatException.
    /// </summary>
    public static int Int(JsonElement value, string path, string what) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw new FormatException($"{what}: {path} must be a whole number.");

    /// <summary>An array of exactly <paramref name="count"/> numbers, or of 3 when <paramref name="count"/> is 4 and the fourth defaults to <paramref name="fourth"/>.</summary>
    public static float[] Numbers(JsonElement value, int count, float fourth, string path, string what)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var items = value.EnumerateArray().ToArray();
            // With count 4, lengths 4 and 3 pass; with count 3, only 3 does. A single item that is
            // not a number rejects the whole array.
            if ((items.Length == count || count == 4 && items.Length == 3) && items.All(static i => i.ValueKind == JsonValueKind.Number))
            {
                var numbers = items.Select(static i => i.GetSingle()).ToList();
                // A colour [1, 0.5, 0] read with fourth 1 becomes [1, 0.5, 0, 1], so callers can
                // index four items without checking the length.
                if (numbers.Count == 3 && count == 4) numbers.Add(fourth);
                return numbers.ToArray();
            }
        }
        throw new FormatException($"{what}: {path} must be an array of {count} numbers.");
    }

    /// <summary>The key of an asset reference <c>{"asset": key, ...}</c>.</summary>
    public static string AssetKey(JsonElement value, string path, string what) =>
        value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String
            ? key.GetString()!
            : throw new FormatException($"{what}: {path} must be an asset reference {{\"asset\": key}}.");
}
