using System.Text.Json;

namespace Veyra.Engine;

/// <summary>Writes live object trees in the format of <see cref="ObjectTreeSerializer"/>; ids are shared by all the trees it writes.</summary>
internal sealed class ObjectTreeWriter
{
    // Deeper trees are written without indentation.
    private const int MaxIndentedDepth = 64;

    private readonly Utf8JsonWriter m_json;
    private readonly Dictionary<EngineObject, int> m_ids = new(ReferenceEqualityComparer.Instance);
    private readonly StoredValueWriter m_values;

    /// <summary>Numbers every object, transform and component of <paramref name="roots"/> in writing order, so references can point forward.</summary>
    public ObjectTreeWriter(Utf8JsonWriter json, IEnumerable<GameObject> roots, IAssetResolver? assets)
    {
        m_json = json;
        foreach (var root in roots) AssignIds(root);
        m_values = new StoredValueWriter(json, m_ids, assets);
    }

    /// <summary>
    /// Whether text of <paramref name="roots"/> should be indented: indentation grows with the depth on every line,
    /// so a deep tree is written compact. A tree deeper than tree text holds is refused here, before any writing.
    /// </summary>
    public static bool IndentsWell(IEnumerable<GameObject> roots)
    {
        int deepest = 0;
        var pending = new Stack<(Transform Node, int Depth)>();
        foreach (var root in roots) pending.Push((root.transform, 1));
        while (pending.Count > 0)
        {
            var (node, depth) = pending.Pop();
            if (node.IsDestroyed) continue;
            if (depth > TreeJson.MaxGenerations)
            {
                throw new InvalidOperationException(
                    $"Object tree: '{node.root.name}' is more than {TreeJson.MaxGenerations} generations deep, deeper than tree text holds.");
            }
            deepest = Math.Max(deepest, depth);
            foreach (var child in node.Children) pending.Push((child, depth + 1));
        }
        return deepest <= MaxIndentedDepth;
    }

    /// <summary>Writes the tree of <paramref name="root"/>, parents first; the nesting lives on an explicit stack, so any depth works.</summary>
    public void WriteTree(GameObject root)
    {
        var pending = new Stack<(GameObject Node, string Path, bool Closing)>();
        pending.Push((root, root.name, false));
        while (pending.Count > 0)
        {
            var (go, path, closing) = pending.Pop();
            if (closing)
            {
                m_json.WriteEndArray();
                m_json.WriteEndObject();
                continue;
            }
            WriteNodeOpening(go, path);
            pending.Push((go, path, true));
            var children = LiveChildren(go).ToList();
            for (int i = children.Count - 1; i >= 0; i--) pending.Push((children[i], TreePaths.Child(path, children[i].name), false));
        }
    }

    private void AssignIds(GameObject root)
    {
        foreach (var t in HierarchyWalk.PreOrder(root.transform, static t => !t.IsDestroyed))
        {
            var go = t.gameObject;
            m_ids[go] = m_ids.Count + 1;
            m_ids[go.transform] = m_ids.Count + 1;
            foreach (var component in StoredComponents(go)) m_ids[component] = m_ids.Count + 1;
        }
    }

    // Everything of one object up to its open "children" array; the array and the object close after its children.
    private void WriteNodeOpening(GameObject go, string path)
    {
        m_json.WriteStartObject();
        m_json.WriteString("name", go.name);
        m_json.WriteString("tag", go.tag);
        m_json.WriteNumber("layer", go.layer);
        m_json.WriteBoolean("active", go.activeSelf);
        m_json.WriteNumber("id", m_ids[go]);
        WriteTransform(go.transform, path);
        m_json.WriteStartArray("components");
        foreach (var component in StoredComponents(go))
        {
            var typeName = component.GetType().FullName!;
            m_json.WriteStartObject();
            m_json.WriteString("type", typeName);
            m_json.WriteNumber("id", m_ids[component]);
            m_json.WriteBoolean("enabled", component is not Behaviour b || b.enabled);
            m_json.WritePropertyName("fields");
            m_values.WriteFields(component, $"'{path}' {typeName}");
            m_json.WriteEndObject();
        }
        m_json.WriteEndArray();
        m_json.WriteStartArray("children");
    }

    private void WriteTransform(Transform t, string path)
    {
        var type = t.GetType();
        var typeName = type == typeof(Transform) ? nameof(Transform) : type.FullName!;
        m_json.WriteStartObject("transform");
        m_json.WriteString("type", typeName);
        m_json.WriteNumber("id", m_ids[t]);
        m_json.WritePropertyName("position");
        m_values.WriteValue(t.localPosition, typeof(Vector3), path);
        m_json.WritePropertyName("rotation");
        m_values.WriteValue(t.localRotation, typeof(Quaternion), path);
        m_json.WritePropertyName("scale");
        m_values.WriteValue(t.localScale, typeof(Vector3), path);
        if (SerializableFields.Of(type).Count > 0)
        {
            m_json.WritePropertyName("fields");
            m_values.WriteFields(t, $"'{path}' {typeName}");
        }
        m_json.WriteEndObject();
    }

    private static IEnumerable<Component> StoredComponents(GameObject go) =>
        go.Components.Where(static c => c is not Transform && !c.IsDestroyed);

    private static IEnumerable<GameObject> LiveChildren(GameObject go) =>
        go.transform.Children.Where(static t => !t.IsDestroyed).Select(static t => t.gameObject);
}
