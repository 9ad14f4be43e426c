/*
 * Builds an AnimatorController from JSON in one pass: parameters, states, default state, then
 * transitions. The order matters, since each transition looks up states and parameters by name in
 * the controller filled so far. Items walks each array and hands the readers an object with its
 * JSON path, which the error messages start from. The first error ends the parse with an
 * exception, so a half-filled controller is never returned; AnimatorController.Load catches it,
 * warns and gives null.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Reads a ".controller" file (docs/content.md): parameters, states naming their clips by asset key, transitions
/// from a state or (without "from") from any state, and the default state. Anything malformed raises a
/// <see cref="FormatException"/> naming where, so a bad file loads as nothing. The clips are resolved by the loader.
/// </summary>
public static class AnimatorControllerFile
{
    private static readonly Dictionary<string, AnimatorControllerParameterType> s_types = new(StringComparer.Ordinal)
    {
        ["float"] = AnimatorControllerParameterType.Float,
        ["int"] = AnimatorControllerParameterType.Int,
        ["bool"] = AnimatorControllerParameterType.Bool,
        ["trigger"] = AnimatorControllerParameterType.Trigger,
    };

    /// <summary>
    /// A mode added here also needs a place in ReadCondition's kind check and in
    /// AnimatorParameters.Holds, which answers false for a mode it does not list.
    /// </summary>
    private static readonly Dictionary<string, AnimatorConditionMode> s_modes = new(StringComparer.Ordinal)
    {
        ["if"] = AnimatorConditionMode.If,
        ["ifNot"] = AnimatorConditionMode.IfNot,
        ["greater"] = AnimatorConditionMode.Greater,
        ["less"] = AnimatorConditionMode.Less,
        ["equals"] = AnimatorConditionMode.Equals,
        ["notEqual"] = AnimatorConditionMode.NotEqual,
    };

    public static AnimatorController Parse(byte[] data) => ContentJson.ParseObject(data, static root =>
    {
        var controller = new AnimatorController();
        foreach (var (item, path) in Items(root, "parameters", "$", required: false)) ReadParameter(controller, item, path);
        foreach (var (item, path) in Items(root, "states", "$", required: true)) ReadState(controller, item, path);
        // Items only insists that the key is there; an empty array yields nothing and gets this
        // far.
        if (controller.states.Count == 0) throw Bad("$.states must name at least one state");
        if (root.TryGetProperty("defaultState", out var d))
            controller.defaultState = d.ValueKind == JsonValueKind.String ? StateNamed(controller, d.GetString()!, "$.defaultState") : throw Bad("$.defaultState must be a state name");
        // Read last so that "to" and "from" can name any state, wherever it stands in the file.
        foreach (var (item, path) in Items(root, "transitions", "$", required: false)) ReadTransition(controller, item, path);
        return controller;
    });

    private static void ReadParameter(AnimatorController controller, JsonElement json, string path)
    {
        string name = Name(json, "name", path);
        // AddParameter would throw an ArgumentException for a duplicate, which Load does not
        // catch; checking first keeps it a FormatException with a path.
        if (controller.FindParameter(name) is not null) throw Bad($"{path}.name: the parameter '{name}' is named twice");
        if (!json.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || !s_types.TryGetValue(t.GetString()!, out var type))
            throw Bad($"{path}.type must be one of {string.Join(", ", s_types.Keys)}");
        var parameter = controller.AddParameter(name, type);
        if (!json.TryGetProperty("default", out var value)) return;
        switch (type)
        {
            case AnimatorControllerParameterType.Float:
                parameter.defaultFloat = (float)Number(value, $"{path}.default");
                break;
            case AnimatorControllerParameterType.Int:
                // TryGetInt32 refuses fractions and values outside 32 bits, such as 2.5 or
                // 3000000000.
                parameter.defaultInt = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Bad($"{path}.default must be a whole number");
                break;
            // Bool and Trigger share this branch, so a trigger can start out set.
            default:
                parameter.defaultBool = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Bad($"{path}.default must be true or false");
                break;
        }
    }

    private static void ReadState(AnimatorController controller, JsonElement json, string path)
    {
        string name = Name(json, "name", path);
        if (controller.FindState(name) is not null) throw Bad($"{path}.name: the state '{name}' is named twice");
        var state = controller.AddState(name);
        if (json.TryGetProperty("clip", out var clip))
        {
            // Only the key is stored; motion stays null here. The kind is tested first because
            // TryGetProperty throws InvalidOperationException on anything but an object.
            state.motionKey = clip.ValueKind == JsonValueKind.Object && clip.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String && key.GetString()!.Length > 0
                ? key.GetString()
                : throw Bad($"{path}.clip must be an asset reference {{\"asset\": key}}");
        }
        if (json.TryGetProperty("speed", out var speed)) state.speed = (float)Number(speed, $"{path}.speed");
        if (json.TryGetProperty("loop", out var loop))
            state.loop = loop.ValueKind is JsonValueKind.True or JsonValueKind.False ? loop.GetBoolean() : throw Bad($"{path}.loop must be true or false");
    }

    private static void ReadTransition(AnimatorController controller, JsonElement json, string path)
    {
        if (!json.TryGetProperty("to", out var to) || to.ValueKind != JsonValueKind.String) throw Bad($"{path}.to must be a state name");
        var destination = StateNamed(controller, to.GetString()!, $"{path}.to");
        // The presence of "from" picks the list: a JSON null counts as present and is rejected,
        // not taken as any-state. Both lists keep file order, which is the order Animator tests
        // them in.
        AnimatorStateTransition transition;
        if (json.TryGetProperty("from", out var from))
            transition = from.ValueKind == JsonValueKind.String
                ? StateNamed(controller, from.GetString()!, $"{path}.from").AddTransition(destination)
                : throw Bad($"{path}.from must be a state name");
        else
            transition = controller.AddAnyStateTransition(destination);
        // Presence switches the exit time on, not its value: an exitTime of 0 still counts and
        // satisfies the check at the end.
        if (json.TryGetProperty("exitTime", out var exit))
        {
            transition.hasExitTime = true;
            transition.exitTime = (float)Number(exit, $"{path}.exitTime", min: 0);
        }
        // In seconds; with 0 the animator switches at once instead of fading.
        if (json.TryGetProperty("duration", out var duration)) transition.duration = (float)Number(duration, $"{path}.duration", min: 0);
        foreach (var (item, at) in Items(json, "conditions", path, required: false)) ReadCondition(controller, transition, item, at);
        if (transition.conditions.Count == 0 && !transition.hasExitTime)
            throw Bad($"{path} needs conditions or an exit time, or it would be taken every frame");
    }

    private static void ReadCondition(AnimatorController controller, AnimatorStateTransition transition, JsonElement json, string path)
    {
        string name = Name(json, "parameter", path);
        var parameter = controller.FindParameter(name) ?? throw Bad($"{path}.parameter: there is no parameter '{name}'");
        if (!json.TryGetProperty("mode", out var m) || m.ValueKind != JsonValueKind.String || !s_modes.TryGetValue(m.GetString()!, out var mode))
            throw Bad($"{path}.mode must be one of {string.Join(", ", s_modes.Keys)}");
        // Numbers are compared and flags are tested: a float has no equality modes, and the last
        // arm, for triggers, takes only "if".
        bool fits = parameter.type switch
        {
            AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            AnimatorControllerParameterType.Int => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            _ => mode == AnimatorConditionMode.If,
        };
        if (!fits) throw Bad($"{path}.mode: '{m.GetString()}' cannot test the {parameter.type.ToString().ToLowerInvariant()} parameter '{name}'");
        // If and IfNot ignore the threshold, so it stays 0 and one given in the file is not read.
        float threshold = 0f;
        if (mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot))
            threshold = json.TryGetProperty("threshold", out var t) ? (float)Number(t, $"{path}.threshold") : throw Bad($"{path}.threshold is missing");
        transition.AddCondition(mode, threshold, name);
    }

    /// <summary>
    /// An iterator, so nothing is checked until the caller's foreach runs, and the items before a
    /// bad one have been read by the time it throws. Paths nest: the first condition of the third
    /// transition is $.transitions[2].conditions[0].
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(JsonElement parent, string key, string path, bool required)
    {
        if (!parent.TryGetProperty(key, out var list))
        {
            if (required) throw Bad($"{path}.{key} is missing");
            yield break;
        }
        if (list.ValueKind != JsonValueKind.Array) throw Bad($"{path}.{key} must be an array");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string at = $"{path}.{key}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw Bad($"{at} must be an object");
            yield return (item, at);
        }
    }

    private static AnimatorState StateNamed(AnimatorController controller, string name, string path) =>
        controller.FindState(name) ?? throw Bad($"{path}: there is no state '{name}'");

    /// <summary>
    /// The parameter and state constructors throw ArgumentException on an empty name; this reports
    /// it as a FormatException first. A name made of spaces passes.
    /// </summary>
    private static string Name(JsonElement json, string key, string path) =>
        json.TryGetProperty(key, out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0
            ? n.GetString()!
            : throw Bad($"{path}.{key} must be a non-empty string");

    /// <summary>
    /// The kind test must come first, as GetDouble throws on a non-number. The upper bound is
    /// float's because callers cast the result: 1e39 is finite as a double but would become
    /// infinity as a float, so it is refused.
    /// </summary>
    private static double Number(JsonElement value, string path, double min = double.NegativeInfinity) =>
        value.ValueKind == JsonValueKind.Number && value.GetDouble() is var number && double.IsFinite(number) && number >= min && number <= float.MaxValue
            ? number
            : throw Bad(double.IsNegativeInfinity(min) ? $"{path} must be a number" : $"{path} must be a number of at least {min}");

    /// <summary>
    /// Returns the exception without throwing it, so callers can write throw inside ?? and ?:
    /// expressions.
    /// </summary>
    private static FormatException Bad(string what) => new($"{what}.");
}
