/*
 * Turns the bytes of a particle system's JSON into an immutable settings record, or raises a
 * FormatException at the first thing wrong. Parse checks the root object's keys, then the emission
 * and shape objects' through Child, and only then reads values with small typed readers. Those
 * readers share one pattern: a missing key gives the fallback, while a present value of the wrong
 * type or range is refused rather than clamped. Paths in JSONPath style ("$.emission.bursts[2]")
 * are passed down so that a message can say where the error lies. No state is kept between calls.
 */
using System.Text.Json;

namespace Veyra.Content;

/// <summary>
/// A particle system's stored form (a <c>.particles</c> file), read the same way by the engine and the bundler: one
/// JSON object whose keys are all optional, every value checked for its type and range. Unknown keys are refused, so a
/// misspelt setting fails loudly instead of falling back to its default.
/// </summary>
public sealed record ParticleEffectFile
{
    /// <summary>The most particles one system may keep alive; a file asking for more is refused.</summary>
    public const int MaxParticlesLimit = 100_000;

    /// <summary>
    /// A key that Parse reads must also be listed here, since OnlyKnownKeys runs first and would
    /// refuse a file that uses it.
    /// </summary>
    private static readonly string[] s_rootKeys =
    [
        "duration", "loop", "startDelay", "startLifetime", "startSpeed", "startSize", "startColor", "gravityModifier",
        "simulationSpace", "maxParticles", "playOnAwake", "randomSeed", "emission", "shape", "material",
    ];

    private static readonly string[] s_emissionKeys = ["enabled", "rateOverTime", "bursts"];
    private static readonly string[] s_burstKeys = ["time", "count"];
    private static readonly string[] s_shapeKeys = ["angle"];
    private static readonly string[] s_referenceKeys = ["asset", "kind"];

    /// <summary>
    /// The initial values here apply to a record built with new; Parse sets every property itself
    /// from its own fallbacks. The two sets of defaults agree, so change a default in both places.
    /// </summary>
    public float Duration { get; init; } = 5f;
    public bool Loop { get; init; } = true;
    public float StartDelay { get; init; }
    public float StartLifetime { get; init; } = 5f;
    public float StartSpeed { get; init; } = 5f;
    public float StartSize { get; init; } = 1f;
    /// <summary>Red, green, blue and alpha, 0 to 1.</summary>
    public float[] StartColor { get; init; } = [1f, 1f, 1f, 1f];
    public float GravityModifier { get; init; }
    public bool WorldSpace { get; init; }
    public int MaxParticles { get; init; } = 1000;
    public bool PlayOnAwake { get; init; } = true;
    public uint RandomSeed { get; init; } = 1;
    public bool EmissionEnabled { get; init; } = true;
    public float RateOverTime { get; init; } = 10f;
    /// <summary>
    /// Keeps the file's order; nothing here sorts by time. Record equality compares this list and
    /// the colour array by reference, so two parses of the same bytes are not equal.
    /// </summary>
    public IReadOnlyList<(float Time, int Count)> Bursts { get; init; } = [];
    public float ShapeAngle { get; init; } = 25f;
    /// <summary>The material's asset key, or null for plain white squares.</summary>
    public string? MaterialKey { get; init; }

    /// <summary>Reads <paramref name="data"/>; a file that is not of this form raises a <see cref="FormatException"/> saying where in it and what is wrong.</summary>
    public static ParticleEffectFile Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(data);
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0; adding 1 gives the numbering editors
            // show for lines.
            throw Bad($"not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        // The elements read below are views into the document and are unusable once it is
        // disposed. The record holds only numbers, strings and new collections, so it outlives the
        // document.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("$ must be an object");
            OnlyKnownKeys(root, "$", s_rootKeys);
            var emission = Child(root, "emission");
            var shape = Child(root, "shape");
            return new ParticleEffectFile
            {
                Duration = Number(root, "duration", "$", 5f, min: 0.05f),
                Loop = Flag(root, "loop", "$", true),
                StartDelay = Number(root, "startDelay", "$", 0f, min: 0f),
                StartLifetime = Number(root, "startLifetime", "$", 5f, min: 0f),
                StartSpeed = Number(root, "startSpeed", "$", 5f),
                StartSize = Number(root, "startSize", "$", 1f, min: 0f),
                StartColor = Colour(root),
                GravityModifier = Number(root, "gravityModifier", "$", 0f),
                WorldSpace = Space(root),
                MaxParticles = (int)Whole(root, "maxParticles", "$", 1000, MaxParticlesLimit),
                PlayOnAwake = Flag(root, "playOnAwake", "$", true),
                RandomSeed = (uint)Whole(root, "randomSeed", "$", 1, uint.MaxValue),
                EmissionEnabled = emission is { } e1 ? Flag(e1, "enabled", "$.emission", true) : true,
                RateOverTime = emission is { } e2 ? Number(e2, "rateOverTime", "$.emission", 10f, min: 0f) : 10f,
                Bursts = emission is { } e3 ? BurstList(e3) : [],
                ShapeAngle = shape is { } s ? Number(s, "angle", "$.shape", 25f, min: 0f, max: 180f) : 25f,
                MaterialKey = Material(root),
            };
        }
    }

    /// <summary>
    /// Null means the key is absent, and Parse then uses that group's defaults. A JSON null is
    /// present but not an object, so it is refused.
    /// </summary>
    private static JsonElement? Child(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var child)) return null;
        if (child.ValueKind != JsonValueKind.Object) throw Bad($"$.{key} must be an object");
        // Any key but "emission" gets the shape's list, so a third nested object needs its own
        // case here.
        OnlyKnownKeys(child, $"$.{key}", key == "emission" ? s_emissionKeys : s_shapeKeys);
        return child;
    }

    private static void OnlyKnownKeys(JsonElement obj, string path, string[] known)
    {
        // Names are compared exactly, so "Loop" is refused where "loop" is known. A repeated known
        // key passes, and TryGetProperty then finds the last one.
        foreach (var member in obj.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0) throw Bad($"{path}.{member.Name} is not a setting of a particle system");
    }

    private static float Number(JsonElement parent, string key, string path, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!parent.TryGetProperty(key, out var value)) return fallback;
        // The kind is tested first because TryGetSingle throws on anything but a number. A literal
        // too large for a float, such as 1e50, can come back as infinity, which the finite test
        // refuses. Both bounds are inclusive: a duration of 0.05 passes and 0.04 does not.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float n) || !float.IsFinite(n) || n < min || n > max)
            throw Bad($"{path}.{key} must be a number{Range(min, max)}");
        return n;
    }

    /// <summary>
    /// The callers' casts to int and uint cannot overflow because max is checked here: 100000 fits
    /// an int, and uint.MaxValue fits a uint.
    /// </summary>
    private static long Whole(JsonElement parent, string key, string path, long fallback, long max)
    {
        if (!parent.TryGetProperty(key, out var value)) return fallback;
        // TryGetInt64 takes only plain integer literals, so 5.0 and 1e3 are refused as well as
        // 1.5.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long n) || n < 0 || n > max)
            throw Bad($"{path}.{key} must be a whole number from 0 to {max}");
        return n;
    }

    private static bool Flag(JsonElement parent, string key, string path, bool fallback)
    {
        if (!parent.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad($"{path}.{key} must be true or false"),
        };
    }

    private static float[] Colour(JsonElement root)
    {
        if (!root.TryGetProperty("startColor", out var value)) return [1f, 1f, 1f, 1f];
        // Anything but an array becomes an empty list, which fails the length test below and so
        // gets the same message.
        var items = value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToArray() : [];
        if (items.Length is not (3 or 4) || !items.All(static i => i.ValueKind == JsonValueKind.Number && i.TryGetSingle(out float c) && c is >= 0f and <= 1f))
            throw Bad("$.startColor must be an array of 3 or 4 numbers from 0 to 1");
        var colour = items.Select(static i => i.GetSingle()).ToList();
        // Without a fourth number the colour is opaque: [1, 0.5, 0] becomes [1, 0.5, 0, 1]. The
        // result therefore has four items in every case.
        if (colour.Count == 3) colour.Add(1f);
        return colour.ToArray();
    }

    private static bool Space(JsonElement root)
    {
        if (!root.TryGetProperty("simulationSpace", out var value)) return false;
        return value.ValueKind == JsonValueKind.String ? value.GetString() switch
        {
            "local" => false,
            "world" => true,
            _ => throw Bad("$.simulationSpace must be \"local\" or \"world\""),
        } : throw Bad("$.simulationSpace must be \"local\" or \"world\"");
    }

    private static List<(float, int)> BurstList(JsonElement emission)
    {
        var bursts = new List<(float, int)>();
        if (!emission.TryGetProperty("bursts", out var list)) return bursts;
        if (list.ValueKind != JsonValueKind.Array) throw Bad("$.emission.bursts must be an array");
        foreach (var burst in list.EnumerateArray())
        {
            // A burst is added only after it has been read, so the count so far is the index of
            // the current one.
            var path = $"$.emission.bursts[{bursts.Count}]";
            if (burst.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
            OnlyKnownKeys(burst, path, s_burstKeys);
            // An empty object is a valid burst: time 0 and count 30.
            bursts.Add((Number(burst, "time", path, 0f, min: 0f), (int)Whole(burst, "count", path, 30, MaxParticlesLimit)));
        }
        return bursts;
    }

    private static string? Material(JsonElement root)
    {
        // An absent key and an explicit null mean the same here, unlike for the other settings,
        // where null is an error.
        if (!root.TryGetProperty("material", out var value) || value.ValueKind == JsonValueKind.Null) return null;
        const string form = "$.material must be an asset reference {\"asset\": key, \"kind\": \"Material\"} or null";
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("asset", out var key) || key.ValueKind != JsonValueKind.String
            || key.GetString()!.Length == 0) throw Bad(form);
        OnlyKnownKeys(value, "$.material", s_referenceKeys);
        // The kind may be left out, but when given it must be exactly "Material".
        if (value.TryGetProperty("kind", out var kind) && (kind.ValueKind != JsonValueKind.String || kind.GetString() != "Material")) throw Bad(form);
        return key.GetString();
    }

    /// <summary>
    /// The float extremes are Number's defaults and stand for "no bound". A minimum of 0 alone
    /// gives " of at least 0"; 0 and 180 give " from 0 to 180".
    /// </summary>
    private static string Range(float min, float max) =>
        (min, max) switch
        {
            (float.MinValue, float.MaxValue) => "",
            (_, float.MaxValue) => $" of at least {min}",
            _ => $" from {min} to {max}",
        };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// switch and conditional expressions.
    /// </summary>
    private static FormatException Bad(string what) => new($"not a particle system: {what}");
}
