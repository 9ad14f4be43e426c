using System.Text.Json;
using Veyra.Engine;
using Veyra.Engine.Content;

namespace Veyra.Bundler;

/// <summary>
/// Reads a picture's sprite sheet description ("bg.png.sprites.json" beside "bg.png"):
/// <c>{"pixelsPerUnit": 100, "sprites": [{"name": "btn_ok", "rect": [x, y, w, h], "pivot": [0.5, 0.5], "border": [l, b, r, t], "pixelsPerUnit": 100}]}</c>.
/// Rects are in pixels from the picture's top-left corner; only "name" is required (no rect: the whole picture).
/// </summary>
public static class SpriteSheetReader
{
    /// <summary>The sheet's sprites, or an empty list when the picture has no description (one sprite covering it).</summary>
    public static List<SpriteDefinition> Read(string sourceRoot, string imagePath)
    {
        var file = imagePath + AssetKinds.SpriteSheetSuffix;
        var fullPath = Path.Combine(sourceRoot, file);
        if (!File.Exists(fullPath)) return new List<SpriteDefinition>();
        using var document = JsonErrors.Parse(File.ReadAllBytes(fullPath), file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            throw Bad(file, "$", "must be an object with a \"sprites\" array");
        float sheetPpu = root.TryGetProperty("pixelsPerUnit", out var ppu) ? Positive(ppu, file, "$.pixelsPerUnit") : SpriteDefinition.DefaultPixelsPerUnit;

        var list = new List<SpriteDefinition>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var sprite in sprites.EnumerateArray())
        {
            var where = $"$.sprites[{i++}]";
            if (sprite.ValueKind != JsonValueKind.Object) throw Bad(file, where, "must be an object");
            if (!sprite.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String || nameJson.GetString() is not { Length: > 0 } name)
                throw Bad(file, where, "needs a non-empty \"name\"");
            if (name.Contains(BundleFormat.SubAssetSeparator)) throw Bad(file, where, $"name \"{name}\" must not contain \"{BundleFormat.SubAssetSeparator}\"");
            if (!names.Add(name)) throw Bad(file, where, $"repeats the sprite name \"{name}\"");
            float[]? rect = Numbers(sprite, "rect", 4, file, where);
            if (rect is not null && (rect[2] <= 0 || rect[3] <= 0)) throw Bad(file, $"{where}.rect", "needs a positive width and height");
            float[] pivot = Numbers(sprite, "pivot", 2, file, where) ?? new[] { 0.5f, 0.5f };
            float[] border = Numbers(sprite, "border", 4, file, where) ?? new float[4];
            list.Add(new SpriteDefinition(
                name,
                rect is null ? null : new Rect(rect[0], rect[1], rect[2], rect[3]),
                new Vector2(pivot[0], pivot[1]),
                new Vector4(border[0], border[1], border[2], border[3]),
                sprite.TryGetProperty("pixelsPerUnit", out var own) ? Positive(own, file, $"{where}.pixelsPerUnit") : sheetPpu));
        }
        return list;
    }

    private static float[]? Numbers(JsonElement sprite, string key, int count, string file, string where)
    {
        if (!sprite.TryGetProperty(key, out var json)) return null;
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count || json.EnumerateArray().Any(static n => n.ValueKind != JsonValueKind.Number))
            throw Bad(file, $"{where}.{key}", $"must be an array of {count} numbers");
        return json.EnumerateArray().Select(static n => n.GetSingle()).ToArray();
    }

    private static float Positive(JsonElement json, string file, string where) =>
        json.ValueKind == JsonValueKind.Number && json.GetSingle() > 0 ? json.GetSingle() : throw Bad(file, where, "must be a positive number");

    private static BundlerException Bad(string file, string where, string what) => new($"{file}: {where} {what}.");
}
