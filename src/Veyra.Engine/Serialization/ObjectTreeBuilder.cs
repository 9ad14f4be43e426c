using System.Text.Json;

namespace Veyra.Engine;

/// <summary>
/// Builds live objects from parsed trees: every object and component first, then every field (so references can
/// point anywhere in the trees), then the lifecycle steps.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    private readonly DormantTree m_tree = new();
    private readonly Dictionary<int, EngineObject> m_objects = new();
    private readonly List<(object Target, JsonElement Fields, string Where)> m_fields = new();

    private ObjectTreeBuilder() { }

    /// <summary>Builds <paramref name="roots"/> under <paramref name="parent"/> (or as scene roots) and returns their root objects.</summary>
    public static GameObject[] Build(IReadOnlyList<TreeNodeData> roots, IAssetResolver? assets, Transform? parent)
    {
        var builder = new ObjectTreeBuilder();
        var built = builder.CreateAll(roots, assets, parent);
        builder.m_tree.Wake();
        return built;
    }

    /// <summary>
    /// Builds one tree as a template (a prefab asset): every field set, no lifecycle step run, so that nothing of
    /// it ticks; instances made from it with Instantiate run their own steps.
    /// </summary>
    public static GameObject BuildTemplate(TreeNodeData root, IAssetResolver? assets)
    {
        var builder = new ObjectTreeBuilder();
        var built = builder.CreateAll(new[] { root }, assets, null)[0];
        builder.m_tree.RestoreActiveFlags();
        return built;
    }

    private GameObject[] CreateAll(IReadOnlyList<TreeNodeData> roots, IAssetResolver? assets, Transform? parent)
    {
        var built = new GameObject[roots.Count];
        for (int i = 0; i < roots.Count; i++)
        {
            built[i] = CreateTree(roots[i]);
            built[i].transform.SetParent(parent, false);
        }
        var reader = new StoredValueReader(m_objects, assets);
        foreach (var (target, fields, where) in m_fields) reader.ReadFields(target, fields, where);
        reader.ReportUnresolvedAssets();
        return built;
    }

    // Parents first, on an explicit stack, so that any depth that fits in memory works.
    private GameObject CreateTree(TreeNodeData root)
    {
        var pending = new Stack<(TreeNodeData Node, Transform? Parent, string ParentPath)>();
        pending.Push((root, null, string.Empty));
        GameObject? built = null;
        while (pending.Count > 0)
        {
            var (node, parent, parentPath) = pending.Pop();
            var path = TreePaths.Child(parentPath, node.Name);
            var go = Create(node, parent, path);
            built ??= go;
            for (int i = node.Children.Count - 1; i >= 0; i--) pending.Push((node.Children[i], go.transform, path));
        }
        return built!;
    }

    // One object and its components; its children are the caller's.
    private GameObject Create(TreeNodeData node, Transform? parent, string path)
    {
        var data = node.Transform;
        var transformType = TransformType(data.TypeName, path);
        var go = m_tree.CreateObject(node.Name, node.Active, parent, transformType ?? typeof(Transform));
        go.tag = node.Tag;
        go.layer = node.Layer;
        Register(node.Id, go);
        var t = go.transform;
        t.localPosition = data.Position;
        t.localRotation = data.Rotation;
        t.localScale = data.Scale;
        Register(data.Id, t);
        if (transformType is not null && data.Fields is { } transformFields) m_fields.Add((t, transformFields, $"'{path}' {data.TypeName}"));

        foreach (var component in node.Components)
        {
            var type = ComponentType(component.TypeName, path);
            if (type is null) continue;
            var added = m_tree.AddComponent(go, type, component.Enabled);
            Register(component.Id, added);
            if (component.Fields is { } fields) m_fields.Add((added, fields, $"'{path}' {component.TypeName}"));
        }
        return go;
    }

    private void Register(int? id, EngineObject obj)
    {
        if (id is { } value) m_objects[value] = obj;
    }

    // Null when the named transform type is unknown: the object keeps a plain transform and the fields are dropped.
    private static Type? TransformType(string name, string path)
    {
        if (name == nameof(Transform)) return typeof(Transform);
        var type = ComponentTypes.Find(name);
        if (type is not null && typeof(Transform).IsAssignableFrom(type)) return type;
        Debug.LogWarning($"Object tree: unknown transform type '{name}' on '{path}'; it got a plain transform.");
        return null;
    }

    private static Type? ComponentType(string name, string path)
    {
        var type = ComponentTypes.Find(name);
        if (type is not null && !typeof(Transform).IsAssignableFrom(type)) return type;
        Debug.LogWarning(type is null
            ? $"Object tree: unknown component type '{name}' on '{path}'; it was skipped."
            : $"Object tree: '{name}' on '{path}' is a transform, which belongs in \"transform\"; it was skipped.");
        return null;
    }
}
