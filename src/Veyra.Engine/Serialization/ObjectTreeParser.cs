/*
 * Turns JSON elements into plain tree data without creating live objects, so a malformed tree
 * fails before anything is built. ParseNode drives the walk, ParseOwnPart reads one object with
 * its transform and components, and small readers fetch single keys. Those readers share one rule:
 * a missing key gives a default or null, while a key that is present with the wrong kind, JSON
 * null included, throws. The claimed ids are the only state kept between calls, so trees that
 * share an id space must go through the same instance.
 */
using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Checks the shape of object trees (the format of <see cref="ObjectTreeSerializer"/>) and turns them into
/// <see cref="TreeNodeData"/>. A wrong shape raises a <see cref="FormatException"/> naming the JSON path; ids are
/// unique across all the trees one parser reads (the roots of a scene share them).
/// </summary>
internal sealed class ObjectTreeParser
{
    /// <summary>
    /// Objects, transforms and components draw from this one set, because ObjectTreeBuilder
    /// registers them in one dictionary, where a repeated id would replace the earlier entry.
    /// </summary>
    private readonly HashSet<int> m_ids = new();

    /// <summary>Parses one tree, parents first; the nesting lives on an explicit stack, so any depth that fits in memory works.</summary>
    public TreeNodeData ParseNode(JsonElement json, string path)
    {
        // A list of one lets the root be added through the same siblings step as every other node.
        var roots = new List<TreeNodeData>(1);
        var pending = new Stack<(JsonElement Json, string Path, List<TreeNodeData> Siblings)>();
        pending.Push((json, path, roots));
        while (pending.Count > 0)
        {
            var (item, itemPath, siblings) = pending.Pop();
            // Handed to the node while empty and filled as its children are popped, so a node is
            // complete only when the loop ends.
            var children = new List<TreeNodeData>();
            siblings.Add(ParseOwnPart(item, itemPath, children));
            var childItems = Items(item, "children", itemPath).ToList();
            // Pushed last to first so they pop in writing order: for children A and B, A and its
            // whole subtree are parsed before B.
            for (int i = childItems.Count - 1; i >= 0; i--) pending.Push((childItems[i].Item, childItems[i].Path, children));
        }
        return roots[0];
    }

    // Everything of one object but its children, which the caller parses into the list it passes.
    private TreeNodeData ParseOwnPart(JsonElement json, string path, List<TreeNodeData> children)
    {
        RequireObject(json, path);
        // Ids are claimed in writing order, so that a repeated one is reported where it repeats.
        var id = Id(json, path);
        var transform = ParseTransform(json, path);
        var components = new List<TreeComponentData>();
        foreach (var (item, itemPath) in Items(json, "components", path)) components.Add(ParseComponent(item, itemPath));
        return new TreeNodeData(
            String(json, "name", path, "GameObject"),
            String(json, "tag", path, GameObject.UntaggedTag),
            Int(json, "layer", path) ?? 0,
            Bool(json, "active", path, true),
            id,
            transform,
            components,
            children);
    }

    private TreeTransformData ParseTransform(JsonElement node, string nodePath)
    {
        // Without a transform entry there is no id either, so no reference in the text can name
        // this transform.
        if (!node.TryGetProperty("transform", out var json))
            return new TreeTransformData("Transform", null, Vector3.zero, Quaternion.identity, Vector3.one, null);
        var path = TreePaths.Append(nodePath, ".transform");
        RequireObject(json, path);
        var p = Numbers(json, "position", path, 3) ?? new[] { 0f, 0f, 0f };
        // Order is x, y, z, w, so the default is the identity rotation.
        var r = Numbers(json, "rotation", path, 4) ?? new[] { 0f, 0f, 0f, 1f };
        var s = Numbers(json, "scale", path, 3) ?? new[] { 1f, 1f, 1f };
        return new TreeTransformData(
            String(json, "type", path, "Transform"),
            Id(json, path),
            new Vector3(p[0], p[1], p[2]),
            new Quaternion(r[0], r[1], r[2], r[3]),
            new Vector3(s[0], s[1], s[2]),
            Fields(json, path));
    }

    private TreeComponentData ParseComponent(JsonElement json, string path)
    {
        RequireObject(json, path);
        // A missing, non-string or empty type gets the same message. Whether the type exists is
        // not checked here; ObjectTreeBuilder warns and skips unknown ones.
        if (!json.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() is not { Length: > 0 } typeName)
            throw new FormatException($"Object tree: {path} needs a \"type\" naming the component type.");
        return new TreeComponentData(typeName, Id(json, path), Bool(json, "enabled", path, true), Fields(json, path));
    }

    /// <summary>
    /// A missing id gives null and claims nothing. If an object has id 4 and its component repeats
    /// 4, the error names the component, which is read later.
    /// </summary>
    private int? Id(JsonElement json, string path)
    {
        var id = Int(json, "id", path);
        if (id is { } value && !m_ids.Add(value))
            throw new FormatException($"Object tree: {path}.id {value} is used twice.");
        return id;
    }

    /// <summary>
    /// Only the outer shape is checked; the values are read when the tree is built. The element is
    /// a view into its JsonDocument, which must stay undisposed until then.
    /// </summary>
    private static JsonElement? Fields(JsonElement json, string path)
    {
        if (!json.TryGetProperty("fields", out var fields)) return null;
        RequireObject(fields, path + ".fields");
        return fields;
    }

    /// <summary>
    /// Runs lazily, so a value that is not an array throws when the caller starts enumerating, not
    /// at the call. A missing key yields nothing.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(JsonElement json, string key, string path)
    {
        if (!json.TryGetProperty(key, out var array)) yield break;
        if (array.ValueKind != JsonValueKind.Array) throw Wrong(path, key, "an array");
        int i = 0;
        foreach (var item in array.EnumerateArray()) yield return (item, TreePaths.Append(path, $".{key}[{i++}]"));
    }

    private static string String(JsonElement json, string key, string path, string fallback)
    {
        if (!json.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong(path, key, "a string");
    }

    /// <summary>
    /// Null marks a missing key, which lets Id tell it from a written 0. Both 2.5 and 3000000000
    /// are refused, as neither fits an int.
    /// </summary>
    private static int? Int(JsonElement json, string key, string path)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Wrong(path, key, "a whole number");
    }

    private static bool Bool(JsonElement json, string key, string path, bool fallback)
    {
        if (!json.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Wrong(path, key, "true or false");
    }

    private static float[]? Numbers(JsonElement json, string key, string path, int count)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        // The kind is tested first because GetArrayLength throws its own exception on anything but
        // an array. The count must match exactly: a rotation of three numbers is refused, not
        // padded.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count || value.EnumerateArray().Any(static n => n.ValueKind != JsonValueKind.Number))
            throw Wrong(path, key, $"an array of {count} numbers");
        return value.EnumerateArray().Select(static n => n.GetSingle()).ToArray();
    }

    /// <summary>
    /// Must run before keys are looked up, since TryGetProperty on a non-object throws an
    /// InvalidOperationException without the path.
    /// </summary>
    private static void RequireObject(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new FormatException($"Object tree: {path} must be an object.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static FormatException Wrong(string path, string key, string what) => new($"Object tree: {path}.{key} must be {what}.");
}
