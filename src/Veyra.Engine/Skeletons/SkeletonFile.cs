/*
 * Turns the bytes of a skeleton file into a SkeletonData, replacing names by list indices on the
 * way. Parse reads the sections in dependency order: bones, then slots that sit on bones, then
 * skins and animations that refer to both, and last the controller, which needs the animations.
 * Each reader takes the lists built before it and looks names up in them, so an unknown name fails
 * here and not during play. The helpers at the end check the kind of a JSON value before reading
 * it and report a failure through Bad with the value's path. SkeletonData.Load catches that
 * FormatException and turns it into a warning.
 */
using System.Globalization;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The ".skeleton" JSON format (docs/content.md): <c>{"atlas": {...}, "bones": [...], "slots": [...], "skins": {...}, "animations": {...}, "controller": {...}}</c>.
/// A wrong shape raises a <see cref="FormatException"/> saying where.
/// </summary>
public static class SkeletonFile
{
    /// <summary>
    /// Only "bones" is required. The other sections may be left out and then give an empty list or
    /// null, but one that is present with the wrong kind, JSON null included, is an error.
    /// </summary>
    public static SkeletonData Parse(byte[] data) => ContentJson.ParseObject(data, static root =>
    {
        var bones = ReadBones(ArrayOf(root, "bones", "$", required: true)!.Value);
        var slots = ReadSlots(ArrayOf(root, "slots", "$", required: false), bones);
        var skins = ReadSkins(ObjectOf(root, "skins", "$"), slots, bones);
        var animations = ReadAnimations(ObjectOf(root, "animations", "$"), bones, slots);
        var controller = ObjectOf(root, "controller", "$") is { } json ? SkeletonControllerFile.Read(json, animations) : null;
        return new SkeletonData(bones, slots, skins, animations, AtlasKey(root), controller);
    });

    /// <summary>
    /// A bone's index is its place in the file, and slots, timelines and mesh influences store that
    /// index. Reordering this list after reading would break them.
    /// </summary>
    private static List<BoneData> ReadBones(JsonElement array)
    {
        var bones = new List<BoneData>();
        foreach (var json in array.EnumerateArray())
        {
            string path = $"$.bones[{bones.Count}]";
            // Name also proves that json is an object, so it must run before the TryGetProperty
            // below, which throws InvalidOperationException on other kinds.
            string name = Name(json, "name", path);
            if (bones.Exists(b => b.name == name)) throw Bad($"{path}.name '{name}' is used twice");
            // -1 marks a bone without a parent; more than one bone may have it.
            int parent = -1;
            if (json.TryGetProperty("parent", out _))
            {
                string parentName = Name(json, "parent", path);
                // Searches only the bones already added, so a parent's index is always lower than
                // its child's, and neither a loop nor a bone that is its own parent can get
                // through. With "hip" first and "leg" naming it second, leg gets index 1 and
                // parent 0.
                parent = bones.FindIndex(b => b.name == parentName);
                if (parent < 0) throw Bad($"{path}.parent '{parentName}' must name a bone listed before it");
            }
            // Missing values give a neutral transform: no offset, no rotation and a scale of 1.
            bones.Add(new BoneData(bones.Count, name, parent,
                Float(json, "x", path, 0f), Float(json, "y", path, 0f), Float(json, "rotation", path, 0f),
                Float(json, "scaleX", path, 1f), Float(json, "scaleY", path, 1f)));
        }
        if (bones.Count == 0) throw Bad("$.bones must list at least one bone");
        return bones;
    }

    /// <summary>
    /// As with bones, the index is the place in the list, which is also the draw order. A missing
    /// section gives an empty list.
    /// </summary>
    private static List<SlotData> ReadSlots(JsonElement? array, List<BoneData> bones)
    {
        var slots = new List<SlotData>();
        if (array is not { } list) return slots;
        foreach (var json in list.EnumerateArray())
        {
            string path = $"$.slots[{slots.Count}]";
            string name = Name(json, "name", path);
            if (slots.Exists(s => s.name == name)) throw Bad($"{path}.name '{name}' is used twice");
            string boneName = Name(json, "bone", path);
            var bone = bones.Find(b => b.name == boneName) ?? throw Bad($"{path}.bone '{boneName}' is not a bone");
            // A slot without "attachment" starts with null. The name is not looked up in the
            // skins, which are read later.
            string? attachment = json.TryGetProperty("attachment", out _) ? Name(json, "attachment", path) : null;
            slots.Add(new SlotData(slots.Count, name, bone.index, attachment, Colour(json, path)));
        }
        return slots;
    }

    /// <summary>
    /// Walks three nested objects: skin name, slot name, attachment name. Attachments are stored
    /// under the slot's index and their own name.
    /// </summary>
    private static List<Skin> ReadSkins(JsonElement? skinsJson, List<SlotData> slots, List<BoneData> bones)
    {
        var skins = new List<Skin>();
        if (skinsJson is not { } all) return skins;
        foreach (var skinJson in all.EnumerateObject())
        {
            string skinPath = $"$.skins.{skinJson.Name}";
            if (skinJson.Value.ValueKind != JsonValueKind.Object) throw Bad($"{skinPath} must be an object");
            var skin = new Skin(skinJson.Name);
            foreach (var slotJson in skinJson.Value.EnumerateObject())
            {
                string slotPath = $"{skinPath}.{slotJson.Name}";
                var slot = slots.Find(s => s.name == slotJson.Name) ?? throw Bad($"{slotPath}: '{slotJson.Name}' is not a slot");
                if (slotJson.Value.ValueKind != JsonValueKind.Object) throw Bad($"{slotPath} must be an object");
                foreach (var attachment in slotJson.Value.EnumerateObject())
                {
                    string path = $"{slotPath}.{attachment.Name}";
                    var json = attachment.Value;
                    if (json.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
                    // An attachment without "region" uses its own name as the region name, and one
                    // without "type" is a plain region.
                    string region = json.TryGetProperty("region", out _) ? Name(json, "region", path) : attachment.Name;
                    string type = json.TryGetProperty("type", out _) ? Name(json, "type", path) : "region";
                    // A region attachment must give its width and height, while its position and
                    // rotation default to 0. A mesh gets the slot's bone, because its unweighted
                    // vertices are placed in that bone.
                    skin.SetAttachment(slot.index, attachment.Name, type switch
                    {
                        "region" => new RegionAttachment(attachment.Name, region,
                            Float(json, "x", path, 0f), Float(json, "y", path, 0f), Float(json, "rotation", path, 0f),
                            Size(json, "width", path), Size(json, "height", path)),
                        "mesh" => ReadMesh(json, attachment.Name, region, slot.boneIndex, bones, path),
                        _ => throw Bad($"{path}.type must be \"region\" or \"mesh\""),
                    });
                }
            }
            skins.Add(skin);
        }
        return skins;
    }

    /// <summary>
    /// Each timeline kind may be missing, so an animation that is an empty object gives a clip with
    /// empty lists.
    /// </summary>
    private static List<SkeletonAnimationClip> ReadAnimations(JsonElement? animationsJson, List<BoneData> bones, List<SlotData> slots)
    {
        var animations = new List<SkeletonAnimationClip>();
        if (animationsJson is not { } all) return animations;
        foreach (var animation in all.EnumerateObject())
        {
            string path = $"$.animations.{animation.Name}";
            if (animation.Value.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
            var (attachments, colors) = ReadSlotTimelines(ObjectOf(animation.Value, "slots", path), slots, path);
            animations.Add(new SkeletonAnimationClip(animation.Name,
                ReadBoneTimelines(ObjectOf(animation.Value, "bones", path), bones, path),
                attachments,
                ReadEvents(ArrayOf(animation.Value, "events", path, required: false), path),
                colors));
        }
        return animations;
    }

    private static List<BoneTimeline> ReadBoneTimelines(JsonElement? bonesJson, List<BoneData> bones, string animationPath)
    {
        var timelines = new List<BoneTimeline>();
        if (bonesJson is not { } all) return timelines;
        foreach (var boneJson in all.EnumerateObject())
        {
            string bonePath = $"{animationPath}.bones.{boneJson.Name}";
            var bone = bones.Find(b => b.name == boneJson.Name) ?? throw Bad($"{bonePath}: '{boneJson.Name}' is not a bone");
            if (boneJson.Value.ValueKind != JsonValueKind.Object) throw Bad($"{bonePath} must be an object");
            // Goes through the table and not through the JSON members, so a bone's timelines come
            // out as rotate, translate, scale whatever order the file has. Other members are
            // passed over.
            foreach (var (key, kind, neutral) in s_boneTimelineKinds)
            {
                if (ArrayOf(boneJson.Value, key, bonePath, required: false) is not { } keys) continue;
                // A rotation uses only x of the vector, holding the angle. A component left out
                // takes the neutral value: a scale key {"time": 0.5, "x": 2} gives (2, 1), so the
                // height is unchanged.
                var (times, values) = ReadKeys(keys, $"{bonePath}.{key}", (json, path) => kind == BoneTimelineKind.Rotate
                    ? new Vector2(Float(json, "angle", path, neutral), 0f)
                    : new Vector2(Float(json, "x", path, neutral), Float(json, "y", path, neutral)));
                timelines.Add(new BoneTimeline(bone.index, kind, times, values));
            }
        }
        return timelines;
    }

    /// <summary>
    /// The neutral values match the fallbacks in ReadBones: 0 for angle and offset, 1 for scale.
    /// </summary>
    private static readonly (string Key, BoneTimelineKind Kind, float Neutral)[] s_boneTimelineKinds =
    [
        ("rotate", BoneTimelineKind.Rotate, 0f),
        ("translate", BoneTimelineKind.Translate, 0f),
        ("scale", BoneTimelineKind.Scale, 1f),
    ];

    /// <summary>
    /// Splits each slot's entry into two lists, since a slot may have an attachment timeline, a
    /// colour timeline or both.
    /// </summary>
    private static (List<SlotAttachmentTimeline> Attachments, List<SlotColorTimeline> Colors) ReadSlotTimelines(JsonElement? slotsJson, List<SlotData> slots, string animationPath)
    {
        var attachments = new List<SlotAttachmentTimeline>();
        var colors = new List<SlotColorTimeline>();
        if (slotsJson is not { } all) return (attachments, colors);
        foreach (var slotJson in all.EnumerateObject())
        {
            string slotPath = $"{animationPath}.slots.{slotJson.Name}";
            var slot = slots.Find(s => s.name == slotJson.Name) ?? throw Bad($"{slotPath}: '{slotJson.Name}' is not a slot");
            if (slotJson.Value.ValueKind != JsonValueKind.Object) throw Bad($"{slotPath} must be an object");
            var attachmentKeys = ArrayOf(slotJson.Value, "attachment", slotPath, required: false);
            var colorKeys = ArrayOf(slotJson.Value, "color", slotPath, required: false);
            // An entry with neither array is refused, so a misspelt key is reported and not
            // silently dropped.
            if (attachmentKeys is null && colorKeys is null) throw Bad($"{slotPath} must have an \"attachment\" or a \"color\" array");
            if (attachmentKeys is { } keys)
            {
                // A "name" of JSON null is a valid key with a null value; leaving "name" out is an
                // error raised by Name.
                var (times, names) = ReadKeys(keys, $"{slotPath}.attachment", static (json, path) =>
                    json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.Null ? null : Name(json, "name", path));
                attachments.Add(new SlotAttachmentTimeline(slot.index, times, names));
            }
            if (colorKeys is { } tints)
            {
                // The presence test is needed because Colour returns white for a missing "color",
                // which would hide a forgotten value.
                var (times, values) = ReadKeys(tints, $"{slotPath}.color", static (json, path) =>
                    json.TryGetProperty("color", out _) ? Colour(json, path) : throw Bad($"{path}.color must be 8 hex digits RRGGBBAA"));
                colors.Add(new SlotColorTimeline(slot.index, times, values));
            }
        }
        return (attachments, colors);
    }

    // Keys in rising time order, at least one, each with a value read from it.
    private static (float[] Times, T[] Values) ReadKeys<T>(JsonElement keys, string path, Func<JsonElement, string, T> value)
    {
        // Both lists grow together, so times[i] and values[i] belong to the same key.
        var times = new List<float>();
        var values = new List<T>();
        foreach (var json in keys.EnumerateArray())
        {
            string at = $"{path}[{times.Count}]";
            // Time must come first: it checks that the key is an object, which the value readers
            // rely on when they call TryGetProperty, and it sees only the earlier times.
            times.Add(Time(json, at, times));
            values.Add(value(json, at));
        }
        if (times.Count == 0) throw Bad($"{path} must have at least one key");
        return (times.ToArray(), values.ToArray());
    }

    /// <summary>
    /// Unlike timeline keys, events need not be in time order and may share a time; they keep the
    /// file's order. A missing time is 0 and a missing "string" gives empty text.
    /// </summary>
    private static List<SkeletonEvent> ReadEvents(JsonElement? eventsJson, string animationPath)
    {
        var events = new List<SkeletonEvent>();
        if (eventsJson is not { } all) return events;
        foreach (var json in all.EnumerateArray())
        {
            string path = $"{animationPath}.events[{events.Count}]";
            if (json.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
            float time = Float(json, "time", path, 0f);
            if (time < 0f) throw Bad($"{path}.time must be a number of at least 0");
            string text = json.TryGetProperty("string", out var s) ? s.ValueKind == JsonValueKind.String ? s.GetString()! : throw Bad($"{path}.string must be a string") : "";
            events.Add(new SkeletonEvent(Name(json, "name", path), time, text));
        }
        return events;
    }

    /// <summary>
    /// Reads uvs, then vertices, then triangles, because the counts of the first two must agree and
    /// the triangles are checked against the number of vertices.
    /// </summary>
    private static MeshAttachment ReadMesh(JsonElement json, string name, string region, int slotBone, List<BoneData> bones, string path)
    {
        var uvs = new List<Vector2>();
        foreach (var uv in ArrayOf(json, "uvs", path, required: true)!.Value.EnumerateArray())
        {
            var pair = Pair(uv, $"{path}.uvs[{uvs.Count}]");
            // The range is relative to the region and not the whole texture. Both ends are
            // allowed, so (0, 1) is a valid corner.
            if (pair.x is < 0f or > 1f || pair.y is < 0f or > 1f) throw Bad($"{path}.uvs[{uvs.Count}] must lie from 0 to 1 inside the region");
            uvs.Add(pair);
        }
        var vertices = new List<MeshInfluence[]>();
        foreach (var vertex in ArrayOf(json, "vertices", path, required: true)!.Value.EnumerateArray())
            vertices.Add(ReadVertex(vertex, $"{path}.vertices[{vertices.Count}]", slotBone, bones));
        // Equal counts let uv i belong to vertex i; three is the least that can form a triangle.
        if (vertices.Count < 3 || vertices.Count != uvs.Count) throw Bad($"{path} must have at least 3 vertices and one uv for each");
        var triangles = new List<int>();
        foreach (var corner in ArrayOf(json, "triangles", path, required: true)!.Value.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on a non-number; it returns
            // false for 1.5. The unsigned comparison covers both ends at once: -1 becomes
            // 4294967295, which is above any vertex count.
            if (corner.ValueKind != JsonValueKind.Number || !corner.TryGetInt32(out int index) || (uint)index >= (uint)vertices.Count)
                throw Bad($"{path}.triangles[{triangles.Count}] must be the index of a vertex (0 to {vertices.Count - 1})");
            triangles.Add(index);
        }
        // Corners are taken in groups of three, so a quad needs six: 0, 1, 2, 0, 2, 3.
        if (triangles.Count == 0 || triangles.Count % 3 != 0) throw Bad($"{path}.triangles must hold three vertex indices a triangle");
        return new MeshAttachment(name, region, vertices, uvs.ToArray(), triangles.ToArray());
    }

    // A vertex is [x, y] in the slot's bone, or {"weights": [{"bone", "x", "y", "weight"}, ...]} over several bones.
    private static MeshInfluence[] ReadVertex(JsonElement vertex, string path, int slotBone, List<BoneData> bones)
    {
        // The short form is one influence of full weight on the slot's own bone, so both forms
        // give the same kind of array.
        if (vertex.ValueKind == JsonValueKind.Array) return [new MeshInfluence(slotBone, Pair(vertex, path), 1f)];
        var weights = vertex.ValueKind == JsonValueKind.Object ? ArrayOf(vertex, "weights", path, required: true)!.Value : throw Bad($"{path} must be [x, y] or {{\"weights\": [...]}}");
        var influences = new List<MeshInfluence>();
        float total = 0f;
        foreach (var weight in weights.EnumerateArray())
        {
            string at = $"{path}.weights[{influences.Count}]";
            string boneName = Name(weight, "bone", at);
            var bone = bones.Find(b => b.name == boneName) ?? throw Bad($"{at}.bone '{boneName}' is not a bone");
            // The fallback of -1 makes a missing weight fail the test below, which makes it a
            // required value.
            float share = Float(weight, "weight", at, -1f);
            if (share <= 0f) throw Bad($"{at}.weight must be a number above 0");
            total += share;
            // The position belongs to this influence's bone, so the same vertex has its own x and
            // y for each bone.
            influences.Add(new MeshInfluence(bone.index, new Vector2(Float(weight, "x", at, 0f), Float(weight, "y", at, 0f)), share));
        }
        // The tolerance allows for rounded decimals: three weights of 0.3333 add up to 0.9999 and
        // pass, while 0.5 and 0.4 fail. The weights are stored as given, not scaled to an exact 1.
        if (influences.Count == 0 || MathF.Abs(total - 1f) > 1e-3f) throw Bad($"{path}.weights must be at least one, their weights adding up to 1");
        return influences.ToArray();
    }

    /// <summary>
    /// The order of the tests matters, as GetArrayLength, the indexer and GetSingle each throw on
    /// the wrong kind. A pair with more or fewer than two elements is refused.
    /// </summary>
    private static Vector2 Pair(JsonElement json, string path) =>
        json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2
        && json[0].ValueKind == JsonValueKind.Number && json[1].ValueKind == JsonValueKind.Number
        && float.IsFinite(json[0].GetSingle()) && float.IsFinite(json[1].GetSingle())
            ? new Vector2(json[0].GetSingle(), json[1].GetSingle())
            : throw Bad($"{path} must be an array of 2 numbers");

    /// <summary>
    /// A file without "atlas" gives null, but one that has it must give a non-empty "asset" key.
    /// </summary>
    private static string? AtlasKey(JsonElement root)
    {
        if (!root.TryGetProperty("atlas", out var atlas)) return null;
        return atlas.ValueKind == JsonValueKind.Object && atlas.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String && key.GetString()!.Length > 0
            ? key.GetString()!
            : throw Bad("$.atlas must be an asset reference {\"asset\": key}");
    }

    /// <summary>
    /// Times must rise strictly, so two keys never share a time. A missing time counts as 0, so
    /// only the first key may leave it out; on a later key 0 cannot be above the time before it.
    /// </summary>
    private static float Time(JsonElement key, string path, List<float> earlier)
    {
        if (key.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        float time = Float(key, "time", path, 0f);
        if (time < 0f || earlier.Count > 0 && time <= earlier[^1]) throw Bad($"{path}.time must be at least 0 and after the key before it");
        return time;
    }

    /// <summary>
    /// A missing colour is white. The length is tested apart because TryParse also accepts fewer
    /// digits, and AllowHexSpecifier refuses signs, spaces and a "0x" prefix.
    /// </summary>
    private static Color Colour(JsonElement slot, string path)
    {
        if (!slot.TryGetProperty("color", out var value)) return Color.white;
        string text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (text.Length != 8 || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            throw Bad($"{path}.color must be 8 hex digits RRGGBBAA");
        // Red is in the top byte and alpha in the lowest. "ff800040" has the bytes 255, 128, 0 and
        // 64, giving about (1, 0.5, 0, 0.25).
        return new Color((rgba >> 24) / 255f, (rgba >> 16 & 0xff) / 255f, (rgba >> 8 & 0xff) / 255f, (rgba & 0xff) / 255f);
    }

    /// <summary>
    /// Null comes back only for a missing optional array, so callers with required set to true can
    /// take the value directly. The parent must already be known to be an object.
    /// </summary>
    private static JsonElement? ArrayOf(JsonElement parent, string key, string path, bool required)
    {
        if (!parent.TryGetProperty(key, out var value)) return required ? throw Bad($"{path}.{key} must be an array") : null;
        return value.ValueKind == JsonValueKind.Array ? value : throw Bad($"{path}.{key} must be an array");
    }

    /// <summary>
    /// The same rule for objects, which are optional in each use: a missing one gives null, a wrong
    /// kind throws.
    /// </summary>
    private static JsonElement? ObjectOf(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value)) return null;
        return value.ValueKind == JsonValueKind.Object ? value : throw Bad($"{path}.{key} must be an object");
    }

    /// <summary>
    /// Checks the parent's kind itself, so it can be called on an array element that has not been
    /// checked yet.
    /// </summary>
    private static string Name(JsonElement parent, string key, string path) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0
            ? value.GetString()!
            : throw Bad($"{path}.{key} must be a non-empty string");

    /// <summary>
    /// The fallback is returned without a check, so a caller can pass a value it will refuse and so
    /// make the number required, as Size does. A value that overflows a float is refused by
    /// IsFinite.
    /// </summary>
    private static float Float(JsonElement parent, string key, string path, float fallback)
    {
        if (parent.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        if (!parent.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind == JsonValueKind.Number && value.GetSingle() is var number && float.IsFinite(number)
            ? number
            : throw Bad($"{path}.{key} must be a number");
    }

    /// <summary>
    /// A missing size becomes -1 and gets the same error as a zero or negative one.
    /// </summary>
    private static float Size(JsonElement parent, string key, string path) =>
        Float(parent, key, path, -1f) is var size && size > 0f ? size : throw Bad($"{path}.{key} must be a positive number");

    /// <summary>
    /// Only creates the exception; the caller throws it, which allows its use after ?? and in
    /// switch arms. The full stop is added here.
    /// </summary>
    private static FormatException Bad(string what) => new($"{what}.");
}
