/*
 * Builds a SkeletonController from parsed JSON and refuses input that does not fit. Read goes in
 * dependency order: parameters and states come first, because each transition is checked against
 * both, and states are checked against the animations the caller has already read. Values pass
 * through the small checkers StateName and Number, and a failed check throws the FormatException
 * made by Bad, with the JSON path of the faulty value in its text. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Reads the "controller" object of a ".skeleton" file: <c>{"parameters": {name: kind}, "states": {name: {...}},
/// "defaultState", "transitions": [...]}</c>. A wrong shape raises a <see cref="FormatException"/> saying where.
/// </summary>
internal static class SkeletonControllerFile
{
    /// <summary>
    /// Root of the paths in error messages. ReadCondition spells the same prefix out in one
    /// message, so the two must change together.
    /// </summary>
    private const string Path = "$.controller";

    /// <summary>
    /// Expects json to be an object, which SkeletonFile.ObjectOf has checked before the call;
    /// TryGetProperty throws InvalidOperationException on other kinds.
    /// </summary>
    public static SkeletonController Read(JsonElement json, IReadOnlyList<SkeletonAnimationClip> animations)
    {
        var parameters = ReadParameters(json);
        var states = ReadStates(json, animations);
        // Without "defaultState" the first state listed is used; states[0] exists because
        // ReadStates refuses an empty set. A JSON null counts as present and is an error.
        string defaultState = json.TryGetProperty("defaultState", out var d)
            ? d.ValueKind == JsonValueKind.String && states.Exists(s => s.name == d.GetString()) ? d.GetString()! : throw Bad($"{Path}.defaultState must name a state")
            : states[0].name;
        var transitions = new List<SkeletonControllerTransition>();
        if (json.TryGetProperty("transitions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{Path}.transitions must be an array");
            // The count before each Add equals the index of the element being read, so it serves
            // as the index in the path.
            foreach (var transition in list.EnumerateArray())
                transitions.Add(ReadTransition(transition, $"{Path}.transitions[{transitions.Count}]", parameters, states));
        }
        return new SkeletonController(parameters, states, defaultState, transitions);
    }

    private static Dictionary<string, SkeletonParameterKind> ReadParameters(JsonElement json)
    {
        var parameters = new Dictionary<string, SkeletonParameterKind>(StringComparer.Ordinal);
        if (!json.TryGetProperty("parameters", out var map)) return parameters;
        if (map.ValueKind != JsonValueKind.Object) throw Bad($"{Path}.parameters must be an object");
        // Enum.TryParse also accepts numeric text such as "1" and comma lists such as "bool, int",
        // so the letters-only test is what limits the value to a single name. Case is ignored:
        // "Float" and "float" give the same kind. A repeated parameter name keeps the later kind.
        foreach (var member in map.EnumerateObject())
            parameters[member.Name] = member.Value.ValueKind == JsonValueKind.String && Enum.TryParse<SkeletonParameterKind>(member.Value.GetString(), ignoreCase: true, out var kind)
                && member.Value.GetString()!.All(char.IsLetter)
                ? kind
                : throw Bad($"{Path}.parameters.{member.Name} must be \"float\", \"int\", \"bool\" or \"trigger\"");
        return parameters;
    }

    /// <summary>
    /// Keeps the file's order, which Read relies on when it falls back to the first state.
    /// </summary>
    private static List<SkeletonControllerState> ReadStates(JsonElement json, IReadOnlyList<SkeletonAnimationClip> animations)
    {
        if (!json.TryGetProperty("states", out var map) || map.ValueKind != JsonValueKind.Object) throw Bad($"{Path}.states must be an object");
        var states = new List<SkeletonControllerState>();
        foreach (var member in map.EnumerateObject())
        {
            string path = $"{Path}.states.{member.Name}";
            var state = member.Value;
            if (state.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
            // The name must match one of the animations exactly, so a state cannot refer to a clip
            // the skeleton lacks.
            string animation = state.TryGetProperty("animation", out var a) && a.ValueKind == JsonValueKind.String && animations.Any(c => c.name == a.GetString())
                ? a.GetString()!
                : throw Bad($"{path}.animation must name an animation");
            // A missing loop means false and a missing speed means 1. A speed of 0 passes, a
            // negative one does not.
            bool loop = state.TryGetProperty("loop", out var l) ? l.ValueKind is JsonValueKind.True or JsonValueKind.False ? l.GetBoolean() : throw Bad($"{path}.loop must be true or false") : false;
            float speed = state.TryGetProperty("speed", out var s) ? Number(s, $"{path}.speed", atLeastZero: true) : 1f;
            states.Add(new SkeletonControllerState(member.Name, animation, loop, speed));
        }
        if (states.Count == 0) throw Bad($"{Path}.states must have at least one state");
        return states;
    }

    private static SkeletonControllerTransition ReadTransition(JsonElement json, string path, Dictionary<string, SkeletonParameterKind> parameters, List<SkeletonControllerState> states)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        // Only "from" may be "*"; it becomes null below, which is how the transition record says
        // any other state.
        string from = StateName(json, "from", path, states, anyAllowed: true);
        string to = StateName(json, "to", path, states, anyAllowed: false);
        float? exitTime = json.TryGetProperty("exitTime", out var e) ? Number(e, $"{path}.exitTime", atLeastZero: true) : null;
        var conditions = new List<SkeletonTransitionCondition>();
        if (json.TryGetProperty("conditions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{path}.conditions must be an array");
            foreach (var condition in list.EnumerateArray())
                conditions.Add(ReadCondition(condition, $"{path}.conditions[{conditions.Count}]", parameters));
        }
        // A transition needs something to trigger it. An exitTime of 0 is enough, because only a
        // missing one is null.
        if (exitTime is null && conditions.Count == 0) throw Bad($"{path} needs an exitTime or at least one condition");
        return new SkeletonControllerTransition(from == "*" ? null : from, to, exitTime, conditions);
    }

    // {"parameter": p} holds when a bool or trigger is set; "equals", "greater" or "less" compare a number (or a bool).
    private static SkeletonTransitionCondition ReadCondition(JsonElement json, string path, Dictionary<string, SkeletonParameterKind> parameters)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Bad($"{path} must be an object");
        string name = json.TryGetProperty("parameter", out var p) && p.ValueKind == JsonValueKind.String && parameters.ContainsKey(p.GetString()!)
            ? p.GetString()!
            : throw Bad($"{path}.parameter must name one of $.controller.parameters");
        // The lookup cannot miss, since the name was just found in the same dictionary.
        var kind = parameters[name];
        // The first comparison key present, in the order of s_modes, decides the condition and
        // returns. For a float parameter p, {"parameter": "p", "greater": 0.5} gives (p, Greater,
        // 0.5).
        foreach (var (key, mode) in s_modes)
        {
            if (!json.TryGetProperty(key, out var value)) continue;
            if (kind == SkeletonParameterKind.Trigger) throw Bad($"{path}: the trigger '{name}' takes no comparison");
            // A bool is stored as a number threshold, true as 1 and false as 0, so "equals": false
            // holds while the parameter is unset.
            if (kind == SkeletonParameterKind.Bool)
                return mode == SkeletonConditionMode.Equals && value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? new SkeletonTransitionCondition(name, mode, value.GetBoolean() ? 1f : 0f)
                    : throw Bad($"{path}: the bool '{name}' is compared with \"equals\": true or false");
            return new SkeletonTransitionCondition(name, mode, Number(value, $"{path}.{key}", atLeastZero: false));
        }
        // Reached when no comparison key is present. A trigger or bool then means "is set",
        // written as equal to 1; a number has no such default and is refused.
        return kind is SkeletonParameterKind.Trigger or SkeletonParameterKind.Bool
            ? new SkeletonTransitionCondition(name, SkeletonConditionMode.Equals, 1f)
            : throw Bad($"{path} must compare the number '{name}' with \"equals\", \"greater\" or \"less\"");
    }

    /// <summary>
    /// Ties each JSON key to its mode; the order sets which key ReadCondition looks for first.
    /// </summary>
    private static readonly (string Key, SkeletonConditionMode Mode)[] s_modes =
    [
        ("equals", SkeletonConditionMode.Equals),
        ("greater", SkeletonConditionMode.Greater),
        ("less", SkeletonConditionMode.Less),
    ];

    /// <summary>
    /// The "*" test applies only when anyAllowed is true; otherwise the text must equal the name of
    /// a state already read.
    /// </summary>
    private static string StateName(JsonElement json, string key, string path, List<SkeletonControllerState> states, bool anyAllowed) =>
        json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
        && (anyAllowed && value.GetString() == "*" || states.Exists(s => s.name == value.GetString()))
            ? value.GetString()!
            : throw Bad(anyAllowed ? $"{path}.{key} must name a state or be \"*\"" : $"{path}.{key} must name a state");

    /// <summary>
    /// The kind is tested first because GetSingle throws InvalidOperationException on a non-number.
    /// IsFinite refuses a value too large for a float, such as 1e60, which would be read as
    /// infinity.
    /// </summary>
    private static float Number(JsonElement value, string path, bool atLeastZero) =>
        value.ValueKind == JsonValueKind.Number && value.GetSingle() is var number && float.IsFinite(number) && (!atLeastZero || number >= 0f)
            ? number
            : throw Bad(atLeastZero ? $"{path} must be a number of at least 0" : $"{path} must be a number");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// ?: expressions. It adds the full stop, so messages are passed without one.
    /// </summary>
    private static FormatException Bad(string what) => new($"{what}.");
}
