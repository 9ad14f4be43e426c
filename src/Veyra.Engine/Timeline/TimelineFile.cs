/*
 * Turns the bytes of a timeline into a TimelineAsset, working down from the root through tracks
 * and clips to poses and vectors. Each level extends its parent's JSON path and hands it on, so an
 * error names the exact spot, and the first error ends the read. The track's kind decides which
 * settings are read from its clips beyond the common ones. Sounds and motions stay asset keys here
 * and are not resolved to objects. TimelineAsset.Load turns the FormatException into a warning and
 * null.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// The ".timeline" JSON format (docs/content.md): <c>{"duration"?, "tracks": [{"name", "kind", "clips": [...]}]}</c>.
/// The engine loads it and the bundler checks it with this one reader; a wrong shape raises a
/// <see cref="FormatException"/> saying where.
/// </summary>
public static class TimelineFile
{
    /// <summary>
    /// Matched by exact case, so "Audio" is refused. The keys also make up the list in ReadTrack's
    /// error message; a new kind with clip settings of its own needs a case in ReadClip as well.
    /// </summary>
    private static readonly Dictionary<string, TrackKind> s_kinds = new(StringComparer.Ordinal)
    {
        ["activation"] = TrackKind.Activation,
        ["animation"] = TrackKind.Animation,
        ["transform"] = TrackKind.Transform,
        ["audio"] = TrackKind.Audio,
        ["custom"] = TrackKind.Custom,
        ["timeDilation"] = TrackKind.TimeDilation,
    };

    public static TimelineAsset Parse(byte[] data) => ContentJson.ParseObject(data, static root =>
    {
        // A missing duration stays null, which makes TimelineAsset use the end of its last clip,
        // or 0 without clips; an explicit 0 is kept.
        double? duration = root.TryGetProperty("duration", out var d) ? Number(d, "$.duration", 0) : null;
        if (!root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array) throw Bad("$.tracks must be an array");
        var list = new List<TrackAsset>();
        // The count is read before Add runs, so it is the index of the track being read: the third
        // is reported as $.tracks[2].
        foreach (var track in tracks.EnumerateArray()) list.Add(ReadTrack(track, $"$.tracks[{list.Count}]"));
        return new TimelineAsset(list, duration);
    });

    private static TrackAsset ReadTrack(JsonElement track, string path)
    {
        if (track.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        string name = track.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0
            ? n.GetString()!
            : throw Bad($"{path}.name must be a non-empty string");
        if (!track.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String || !s_kinds.TryGetValue(k.GetString()!, out var kind))
            throw Bad($"{path}.kind must be one of {string.Join(", ", s_kinds.Keys)}");
        var clips = new List<TimelineClip>();
        if (track.TryGetProperty("clips", out var c))
        {
            if (c.ValueKind != JsonValueKind.Array) throw Bad($"{path}.clips must be an array");
            foreach (var clip in c.EnumerateArray()) clips.Add(ReadClip(clip, kind, $"{path}.clips[{clips.Count}]"));
        }
        // Sorting waits until all clips are read, so indices in error messages follow the file's
        // order while TrackAsset still gets its clips in start order.
        clips.Sort(static (a, b) => a.start.CompareTo(b.start));
        return new TrackAsset(name, kind, clips);
    }

    private static TimelineClip ReadClip(JsonElement json, TrackKind kind, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        // The minimum of double.Epsilon, the smallest positive double, refuses a zero duration,
        // while start and both eases may be 0.
        var clip = new TimelineClip
        {
            displayName = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "",
            start = Required(json, "start", path, 0),
            duration = Required(json, "duration", path, double.Epsilon),
            easeInDuration = Optional(json, "easeIn", path, 0),
            easeOutDuration = Optional(json, "easeOut", path, 0),
        };
        // Keeps the ramps of WeightAt from overlapping, so the weight reaches 1: in a clip of 2
        // seconds, eases of 0.5 and 1.5 pass, but 1 and 1.5 fail.
        if (clip.easeInDuration + clip.easeOutDuration > clip.duration) throw Bad($"{path}: easeIn and easeOut together must not exceed the duration");
        switch (kind)
        {
            case TrackKind.Custom:
                clip.playable = json.TryGetProperty("playable", out var p) && p.ValueKind == JsonValueKind.String && p.GetString()!.Length > 0
                    ? p.GetString()
                    : throw Bad($"{path}.playable must be a non-empty string");
                // Clone detaches the settings from the parsed document, so they stay readable
                // after that document is disposed.
                if (json.TryGetProperty("parameters", out var parameters))
                    clip.parameters = parameters.ValueKind == JsonValueKind.Object ? parameters.Clone() : throw Bad($"{path}.parameters must be an object");
                break;
            case TrackKind.TimeDilation:
                // A scale of 0 is allowed and stops time; a missing one falls back to 1, normal
                // speed.
                clip.timeScale = (float)Optional(json, "timeScale", path, 0, 1);
                break;
            case TrackKind.Audio:
                clip.audioKey = json.TryGetProperty("audio", out var a) && a.ValueKind == JsonValueKind.Object && a.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String
                    ? key.GetString()
                    : throw Bad($"{path}.audio must be an asset reference {{\"asset\": key}}");
                break;
            case TrackKind.Animation:
                // Unlike an audio clip's sound, the motion may be left out, and animationKey then
                // stays null.
                if (json.TryGetProperty("clip", out var motion))
                    clip.animationKey = motion.ValueKind == JsonValueKind.Object && motion.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String
                        ? asset.GetString()
                        : throw Bad($"{path}.clip must be an asset reference {{\"asset\": key}}");
                break;
            case TrackKind.Transform:
                (clip.fromPosition, clip.fromRotation) = Pose(json, "from", path);
                (clip.toPosition, clip.toRotation) = Pose(json, "to", path);
                break;
        }
        return clip;
    }

    /// <summary>
    /// A missing pose or pose part gives null. TransformPlayable then holds the other end's value
    /// for the whole clip, or leaves that part alone when neither end has it.
    /// </summary>
    private static (Vector3? Position, Vector3? Rotation) Pose(JsonElement clip, string key, string path)
    {
        if (!clip.TryGetProperty(key, out var pose)) return (null, null);
        if (pose.ValueKind != JsonValueKind.Object) throw Bad($"{path}.{key} must be an object");
        return (Vector(pose, "position", $"{path}.{key}"), Vector(pose, "rotation", $"{path}.{key}"));
    }

    private static Vector3? Vector(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value)) return null;
        // Only leaving the key out means unset; a JSON null is refused. The element kinds are
        // checked first because GetSingle throws InvalidOperationException on a non-number, which
        // Load does not catch.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3 && value.EnumerateArray().All(static v => v.ValueKind == JsonValueKind.Number))
            return new Vector3(value[0].GetSingle(), value[1].GetSingle(), value[2].GetSingle());
        throw Bad($"{path}.{key} must be an array of 3 numbers");
    }

    private static double Required(JsonElement parent, string key, string path, double min) =>
        parent.TryGetProperty(key, out var value) ? Number(value, $"{path}.{key}", min) : throw Bad($"{path}.{key} is missing");

    private static double Optional(JsonElement parent, string key, string path, double min, double fallback = 0) =>
        parent.TryGetProperty(key, out var value) ? Number(value, $"{path}.{key}", min) : fallback;

    /// <summary>
    /// The kind is tested before GetDouble, which throws on a non-number. The IsFinite test refuses
    /// literals such as 1e999 that overflow to infinity.
    /// </summary>
    private static double Number(JsonElement value, string path, double min) =>
        value.ValueKind == JsonValueKind.Number && value.GetDouble() is var number && double.IsFinite(number) && number >= min
            ? number
            : throw Bad(min > 0 ? $"{path} must be a positive number" : $"{path} must be a number of at least {min}");

    private static FormatException Bad(string what) => new($"{what}.");
}
