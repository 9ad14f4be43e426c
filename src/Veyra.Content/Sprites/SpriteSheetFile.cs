using System.Drawing;
using System.Numerics;
using System.Text.Json;

namespace Veyra.Content;

/// <summary>
/// A picture's sprite sheet description, the file beside it named after it plus
/// <see cref="AssetKinds.SpriteSheetSuffix"/>: <c>{"pixelsPerUnit": 100, "sprites": [{"name": "btn_ok",
/// "rect": [x, y, w, h], "pivot": [0.5, 0.5], "border": [l, b, r, t], "pixelsPerUnit": 100}]}</c>. Rects are in
/// pixels from the picture's top-left corner; only "name" is required (no rect: the whole picture).
/// The engine reads built-in sheets and the bundler the sheets it writes into bundles by these same rules.
/// </summary>
public static class SpriteSheetFile
{
    /// <summary>The sprites in the order written; bad content raises a <see cref="FormatException"/> naming <paramref name="where"/> and the JSON path.</summary>
    public static List<SpriteDefinition> Parse(byte[] json, string where)
    {
        using var document = Open(json, where);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            throw Bad(where, "$", "must be an object with a \"sprites\" array");
        float sheetPpu = root.TryGetProperty("pixelsPerUnit", out var ppu) ? Positive(ppu, where, "$.pixelsPerUnit") : SpriteDefinition.DefaultPixelsPerUnit;

        var list = new List<SpriteDefinition>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var sprite in sprites.EnumerateArray())
        {
            var at = $"$.sprites[{i++}]";
            if (sprite.ValueKind != JsonValueKind.Object) throw Bad(where, at, "must be an object");
            if (!sprite.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String || nameJson.GetString() is not { Length: > 0 } name)
                throw Bad(where, at, "needs a non-empty \"name\"");
            if (name.Contains(BundleFormat.SubAssetSeparator)) throw Bad(where, at, $"name \"{name}\" must not contain \"{BundleFormat.SubAssetSeparator}\"");
            if (!names.Add(name)) throw Bad(where, at, $"repeats the sprite name \"{name}\"");
            float[]? rect = Numbers(sprite, "rect", 4, where, at);
            if (rect is not null && (rect[2] <= 0 || rect[3] <= 0)) throw Bad(where, $"{at}.rect", "needs a positive width and height");
            float[] pivot = Numbers(sprite, "pivot", 2, where, at) ?? new[] { 0.5f, 0.5f };
            float[] border = Numbers(sprite, "border", 4, where, at) ?? new float[4];
            list.Add(new SpriteDefinition(
                name,
                rect is null ? null : new RectangleF(rect[0], rect[1], rect[2], rect[3]),
                new Vector2(pivot[0], pivot[1]),
                new Vector4(border[0], border[1], border[2], border[3]),
                sprite.TryGetProperty("pixelsPerUnit", out var own) ? Positive(own, where, $"{at}.pixelsPerUnit") : sheetPpu));
        }
        return list;
    }

    private static JsonDocument Open(byte[] json, string where)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{where}: not valid JSON ({e.Message})", e);
        }
    }

    private static float[]? Numbers(JsonElement sprite, string key, int count, string where, string at)
    {
        if (!sprite.TryGetProperty(key, out var json)) return null;
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count || json.EnumerateArray().Any(static n => n.ValueKind != JsonValueKind.Number))
            throw Bad(where, $"{at}.{key}", $"must be an array of {count} numbers");
        return json.EnumerateArray().Select(static n => n.GetSingle()).ToArray();
    }

    private static float Positive(JsonElement json, string where, string at) =>
        json.ValueKind == JsonValueKind.Number && json.GetSingle() > 0 ? json.GetSingle() : throw Bad(where, at, "must be a positive number");

    private static FormatException Bad(string where, string at, string what) => new($"{where}: {at} {what}.");
}
