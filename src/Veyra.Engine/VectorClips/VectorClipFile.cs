/*
 * Turns the bytes of a clip into a VectorClipAsset, checking the JSON value by value so that a
 * rejected one is reported with its path. Parse reads the regions before the frames, because
 * shapes name their region and are resolved to list positions through the dictionary that
 * ReadRegions returns. Paths are extended on the way down from frame to shape to field, and the
 * FormatException raised at the bottom is what VectorClipAsset.Load turns into a warning. No state
 * is kept between calls.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The ".vclip" JSON format (docs/content.md):
/// <c>{"atlas": {"asset": key}, "atlasSize": [w, h], "regions": {name: [x, y, w, h]}, "frameRate", "frames": [{"shapes": [...]}]}</c>.
/// The engine loads it and the bundler checks it with this one reader; a wrong shape raises a
/// <see cref="FormatException"/> saying where.
/// </summary>
public static class VectorClipFile
{
    public static VectorClipAsset Parse(byte[] data) => ContentJson.ParseObject(data, static root =>
    {
        string atlasKey = root.TryGetProperty("atlas", out var atlas) && atlas.ValueKind == JsonValueKind.Object
            && atlas.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String && key.GetString()!.Length > 0
            ? key.GetString()!
            : throw Bad("$.atlas must be an asset reference {\"asset\": key}");
        // Both sizes must be above zero because ReadRegions divides by them to get texture
        // coordinates.
        var atlasSize = Numbers(root, "atlasSize", "$", 2, positive: true);
        var (regions, indexByName) = ReadRegions(root, new Vector2(atlasSize[0], atlasSize[1]));
        float frameRate = (float)(root.TryGetProperty("frameRate", out var rate) ? Number(rate, "$.frameRate", positive: true) : throw Bad("$.frameRate is missing"));
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array || frames.GetArrayLength() == 0)
            throw Bad("$.frames must be a non-empty array");
        var list = new List<VectorClipShape[]>();
        // The path is built before Add runs, so list.Count is the index of the frame being read:
        // the first is $.frames[0].
        foreach (var frame in frames.EnumerateArray()) list.Add(ReadFrame(frame, $"$.frames[{list.Count}]", indexByName));
        return new VectorClipAsset(atlasKey, regions, frameRate, list);
    });

    private static (List<VectorClipRegion>, Dictionary<string, int>) ReadRegions(JsonElement root, Vector2 atlasSize)
    {
        if (!root.TryGetProperty("regions", out var map) || map.ValueKind != JsonValueKind.Object) throw Bad("$.regions must be an object");
        var regions = new List<VectorClipRegion>();
        var indexByName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var member in map.EnumerateObject())
        {
            string path = $"$.regions.{member.Name}";
            var r = Numbers(member.Value, path, 4);
            // A region may touch the atlas edge but not cross it: in an atlas 100 wide, x 60 with
            // width 40 passes and width 41 fails.
            if (r[0] < 0 || r[1] < 0 || r[2] <= 0 || r[3] <= 0 || r[0] + r[2] > atlasSize.x || r[1] + r[3] > atlasSize.y)
                throw Bad($"{path} must be [x, y, width, height] inside the atlas of {atlasSize.x}x{atlasSize.y} pixels");
            // Regions are given from the picture's top-left corner; texture coordinates run from its lower-left.
            var uvMin = new Vector2(r[0] / atlasSize.x, 1f - (r[1] + r[3]) / atlasSize.y);
            // In a 100x200 atlas, region [10, 20, 30, 40] gets uvMin (0.1, 0.7) and uvMax (0.4,
            // 0.9).
            var uvMax = new Vector2((r[0] + r[2]) / atlasSize.x, 1f - r[1] / atlasSize.y);
            // The index is taken before the region is added, so it is that region's own place in
            // the list. Were a name to repeat, shapes would use the later region.
            indexByName[member.Name] = regions.Count;
            regions.Add(new VectorClipRegion(member.Name, new Vector2(r[2], r[3]), uvMin, uvMax));
        }
        return (regions, indexByName);
    }

    private static VectorClipShape[] ReadFrame(JsonElement frame, string path, Dictionary<string, int> indexByName)
    {
        // An empty shapes array is accepted and gives a frame that draws nothing.
        if (frame.ValueKind != JsonValueKind.Object || !frame.TryGetProperty("shapes", out var shapes) || shapes.ValueKind != JsonValueKind.Array)
            throw Bad($"{path}.shapes must be an array");
        var list = new List<VectorClipShape>();
        foreach (var shape in shapes.EnumerateArray()) list.Add(ReadShape(shape, $"{path}.shapes[{list.Count}]", indexByName));
        return list.ToArray();
    }

    private static VectorClipShape ReadShape(JsonElement shape, string path, Dictionary<string, int> indexByName)
    {
        if (shape.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        if (!shape.TryGetProperty("region", out var r) || r.ValueKind != JsonValueKind.String) throw Bad($"{path}.region must be a string");
        // Names match by exact case, and the index stored in the shape must refer to the same list
        // that is handed to the asset.
        if (!indexByName.TryGetValue(r.GetString()!, out int region)) throw Bad($"{path}.region names '{r.GetString()}', which $.regions does not have");
        // Optional fields take their default only when absent; one that is present but malformed,
        // null included, is still an error.
        var position = shape.TryGetProperty("position", out _) ? Numbers(shape, "position", path, 2) : [0f, 0f];
        float rotation = shape.TryGetProperty("rotation", out var rot) ? (float)Number(rot, $"{path}.rotation", positive: false) : 0f;
        var scale = shape.TryGetProperty("scale", out _) ? Numbers(shape, "scale", path, 2) : [1f, 1f];
        var color = shape.TryGetProperty("color", out _) ? Numbers(shape, "color", path, 4) : [1f, 1f, 1f, 1f];
        // The range includes 0 and 1. Scale has no such limit, so zero and negative factors pass.
        if (color.Any(static c => c is < 0f or > 1f)) throw Bad($"{path}.color must hold numbers from 0 to 1");
        return new VectorClipShape(region, new Vector2(position[0], position[1]), rotation, new Vector2(scale[0], scale[1]), new Color(color[0], color[1], color[2], color[3]));
    }

    private static float[] Numbers(JsonElement parent, string key, string path, int count, bool positive = false) =>
        parent.TryGetProperty(key, out var value) ? Numbers(value, $"{path}.{key}", count, positive) : throw Bad($"{path}.{key} is missing");

    private static float[] Numbers(JsonElement value, string path, int count, bool positive = false)
    {
        // The kind is tested before GetDouble, which throws InvalidOperationException on a
        // non-number, and Load catches only FormatException. The exact length lets callers index
        // the result unchecked.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count
            && value.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) && (!positive || v.GetDouble() > 0)))
            return value.EnumerateArray().Select(static v => v.GetSingle()).ToArray();
        throw Bad($"{path} must be an array of {count} {(positive ? "positive " : "")}numbers");
    }

    private static double Number(JsonElement value, string path, bool positive) =>
        value.ValueKind == JsonValueKind.Number && value.GetDouble() is var number && double.IsFinite(number) && (!positive || number > 0)
            ? number
            : throw Bad(positive ? $"{path} must be a positive number" : $"{path} must be a number");

    /// <summary>
    /// Adds the closing full stop, so callers pass messages without one.
    /// </summary>
    private static FormatException Bad(string what) => new($"{what}.");
}
