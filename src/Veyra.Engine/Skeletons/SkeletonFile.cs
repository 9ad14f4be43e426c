using System.Globalization;
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The ".skeleton" JSON format (docs/content.md): <c>{"bones": [...], "slots": [...], "skins": {...}, "animations": {...}}</c>.
/// A wrong shape raises a <see cref="FormatException"/> saying where.
/// </summary>
public static class SkeletonFile
{
    public static SkeletonData Parse(byte[] data) => ContentJson.ParseObject(data, static root =>
    {
        var bones = ReadBones(ArrayOf(root, "bones", "$", required: true)!.Value);
        var slots = ReadSlots(ArrayOf(root, "slots", "$", required: false), bones);
        var skins = ReadSkins(ObjectOf(root, "skins", "$"), slots);
        var animations = ReadAnimations(ObjectOf(root, "animations", "$"), bones, slots);
        return new SkeletonData(bones, slots, skins, animations);
    });

    private static List<BoneData> ReadBones(JsonElement array)
    {
        var bones = new List<BoneData>();
        foreach (var json in array.EnumerateArray())
        {
            string path = $"$.bones[{bones.Count}]";
            string name = Name(json, "name", path);
            if (bones.Exists(b => b.name == name)) throw Bad($"{path}.name '{name}' is used twice");
            int parent = -1;
            if (json.TryGetProperty("parent", out _))
            {
                string parentName = Name(json, "parent", path);
                parent = bones.FindIndex(b => b.name == parentName);
                if (parent < 0) throw Bad($"{path}.parent '{parentName}' must name a bone listed before it");
            }
            bones.Add(new BoneData(bones.Count, name, parent,
                Float(json, "x", path, 0f), Float(json, "y", path, 0f), Float(json, "rotation", path, 0f),
                Float(json, "scaleX", path, 1f), Float(json, "scaleY", path, 1f)));
        }
        if (bones.Count == 0) throw Bad("$.bones must list at least one bone");
        return bones;
    }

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
            string? attachment = json.TryGetProperty("attachment", out _) ? Name(json, "attachment", path) : null;
            slots.Add(new SlotData(slots.Count, name, bone.index, attachment, Colour(json, path)));
        }
        return slots;
    }

    private static List<Skin> ReadSkins(JsonElement? skinsJson, List<SlotData> slots)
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
                    string region = json.TryGetProperty("region", out _) ? Name(json, "region", path) : attachment.Name;
                    skin.SetAttachment(slot.index, attachment.Name, new RegionAttachment(attachment.Name, region,
                        Float(json, "x", path, 0f), Float(json, "y", path, 0f), Float(json, "rotation", path, 0f),
                        Size(json, "width", path), Size(json, "height", path)));
                }
            }
            skins.Add(skin);
        }
        return skins;
    }

    private static List<SkeletonAnimationClip> ReadAnimations(JsonElement? animationsJson, List<BoneData> bones, List<SlotData> slots)
    {
        var animations = new List<SkeletonAnimationClip>();
        if (animationsJson is not { } all) return animations;
        foreach (var animation in all.EnumerateObject())
        {
            string path = $"$.animations.{animation.Name}";
            if (animation.Value.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
            animations.Add(new SkeletonAnimationClip(animation.Name,
                ReadBoneTimelines(ObjectOf(animation.Value, "bones", path), bones, path),
                ReadSlotTimelines(ObjectOf(animation.Value, "slots", path), slots, path),
                ReadEvents(ArrayOf(animation.Value, "events", path, required: false), path)));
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
            foreach (var (key, kind, neutral) in s_boneTimelineKinds)
            {
                if (ArrayOf(boneJson.Value, key, bonePath, required: false) is not { } keys) continue;
                var times = new List<float>();
                var values = new List<Vector2>();
                foreach (var json in keys.EnumerateArray())
                {
                    string path = $"{bonePath}.{key}[{times.Count}]";
                    times.Add(Time(json, path, times));
                    values.Add(kind == BoneTimelineKind.Rotate
                        ? new Vector2(Float(json, "angle", path, neutral), 0f)
                        : new Vector2(Float(json, "x", path, neutral), Float(json, "y", path, neutral)));
                }
                if (times.Count == 0) throw Bad($"{bonePath}.{key} must have at least one key");
                timelines.Add(new BoneTimeline(bone.index, kind, times.ToArray(), values.ToArray()));
            }
        }
        return timelines;
    }

    private static readonly (string Key, BoneTimelineKind Kind, float Neutral)[] s_boneTimelineKinds =
    [
        ("rotate", BoneTimelineKind.Rotate, 0f),
        ("translate", BoneTimelineKind.Translate, 0f),
        ("scale", BoneTimelineKind.Scale, 1f),
    ];

    private static List<SlotAttachmentTimeline> ReadSlotTimelines(JsonElement? slotsJson, List<SlotData> slots, string animationPath)
    {
        var timelines = new List<SlotAttachmentTimeline>();
        if (slotsJson is not { } all) return timelines;
        foreach (var slotJson in all.EnumerateObject())
        {
            string slotPath = $"{animationPath}.slots.{slotJson.Name}";
            var slot = slots.Find(s => s.name == slotJson.Name) ?? throw Bad($"{slotPath}: '{slotJson.Name}' is not a slot");
            if (slotJson.Value.ValueKind != JsonValueKind.Object) throw Bad($"{slotPath} must be an object");
            if (ArrayOf(slotJson.Value, "attachment", slotPath, required: true) is not { } keys) continue;
            var times = new List<float>();
            var names = new List<string?>();
            foreach (var json in keys.EnumerateArray())
            {
                string path = $"{slotPath}.attachment[{times.Count}]";
                times.Add(Time(json, path, times));
                names.Add(json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.Null ? null : Name(json, "name", path));
            }
            if (times.Count == 0) throw Bad($"{slotPath}.attachment must have at least one key");
            timelines.Add(new SlotAttachmentTimeline(slot.index, times.ToArray(), names.ToArray()));
        }
        return timelines;
    }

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

    private static float Time(JsonElement key, string path, List<float> earlier)
    {
        if (key.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        float time = Float(key, "time", path, 0f);
        if (time < 0f || earlier.Count > 0 && time <= earlier[^1]) throw Bad($"{path}.time must be at least 0 and after the key before it");
        return time;
    }

    private static Color Colour(JsonElement slot, string path)
    {
        if (!slot.TryGetProperty("color", out var value)) return Color.white;
        string text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (text.Length != 8 || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            throw Bad($"{path}.color must be 8 hex digits RRGGBBAA");
        return new Color((rgba >> 24) / 255f, (rgba >> 16 & 0xff) / 255f, (rgba >> 8 & 0xff) / 255f, (rgba & 0xff) / 255f);
    }

    private static JsonElement? ArrayOf(JsonElement parent, string key, string path, bool required)
    {
        if (!parent.TryGetProperty(key, out var value)) return required ? throw Bad($"{path}.{key} must be an array") : null;
        return value.ValueKind == JsonValueKind.Array ? value : throw Bad($"{path}.{key} must be an array");
    }

    private static JsonElement? ObjectOf(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value)) return null;
        return value.ValueKind == JsonValueKind.Object ? value : throw Bad($"{path}.{key} must be an object");
    }

    private static string Name(JsonElement parent, string key, string path) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0
            ? value.GetString()!
            : throw Bad($"{path}.{key} must be a non-empty string");

    private static float Float(JsonElement parent, string key, string path, float fallback)
    {
        if (parent.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        if (!parent.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind == JsonValueKind.Number && value.GetSingle() is var number && float.IsFinite(number)
            ? number
            : throw Bad($"{path}.{key} must be a number");
    }

    private static float Size(JsonElement parent, string key, string path) =>
        Float(parent, key, path, -1f) is var size && size > 0f ? size : throw Bad($"{path}.{key} must be a positive number");

    private static FormatException Bad(string what) => new($"{what}.");
}
