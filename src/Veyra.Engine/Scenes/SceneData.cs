using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// A scene file, parsed and checked: <c>{"name": "Login", "roots": [tree, tree, ...]}</c>, each tree in the format
/// of <see cref="ObjectTreeSerializer"/>. Ids are shared by all the roots, so references may cross between them.
/// </summary>
public sealed class SceneData
{
    private readonly IReadOnlyList<TreeNodeData> m_roots;

    private SceneData(string name, IReadOnlyList<TreeNodeData> roots)
    {
        Name = name;
        m_roots = roots;
    }

    public string Name { get; }

    public int RootCount => m_roots.Count;

    /// <summary>Parses scene text; bad text raises a <see cref="FormatException"/> naming where.</summary>
    public static SceneData Parse(string json)
    {
        var root = TreeJson.Parse(json, "The scene");
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Scene: $ must be an object.");
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } sceneName)
            throw new FormatException("Scene: $.name must be a non-empty string.");
        if (!root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
            throw new FormatException("Scene: $.roots must be an array of object trees.");
        var parser = new ObjectTreeParser();
        var nodes = new List<TreeNodeData>();
        int i = 0;
        foreach (var tree in roots.EnumerateArray()) nodes.Add(parser.ParseNode(tree, $"$.roots[{i++}]"));
        return new SceneData(sceneName, nodes);
    }

    /// <summary>Writes the root objects of <paramref name="scene"/> as scene text.</summary>
    public static string Write(Scene scene, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = scene.GetRootGameObjects();
        return TreeJson.Write(ObjectTreeWriter.IndentsWell(roots), json =>
        {
            var writer = new ObjectTreeWriter(json, roots, assets);
            json.WriteStartObject();
            json.WriteString("name", scene.name);
            json.WriteStartArray("roots");
            foreach (var root in roots) writer.WriteTree(root);
            json.WriteEndArray();
            json.WriteEndObject();
        });
    }

    /// <summary>Builds the roots in the active scene.</summary>
    internal GameObject[] Build(IAssetResolver? assets) => ObjectTreeBuilder.Build(m_roots, assets, null);
}
