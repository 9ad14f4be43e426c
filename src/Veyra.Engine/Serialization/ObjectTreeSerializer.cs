namespace Veyra.Engine;

/// <summary>
/// Writes a scene object tree as JSON and reads it back into live objects; prefabs and scene files use this format.
/// </summary>
/// <remarks>
/// <para>The format, one JSON object per scene object:</para>
/// <code>
/// {
///   "name": "Panel", "tag": "Untagged", "layer": 0, "active": true, "id": 1,
///   "transform": { "type": "Transform", "id": 2,
///                  "position": [x, y, z], "rotation": [x, y, z, w], "scale": [x, y, z],
///                  "fields": { ... } },
///   "components": [ { "type": "Game.UI.LoginPanel", "id": 3, "enabled": true, "fields": { ... } } ],
///   "children": [ { ...the same shape... } ]
/// }
/// </code>
/// <list type="bullet">
/// <item>Every key may be left out: name "GameObject", tag "Untagged", layer 0, active, a plain transform at the
/// origin, no components, no children. A component needs its "type".</item>
/// <item>"position", "rotation" and "scale" are local values. "type" of a transform is "Transform" or the full name
/// of a specialised transform; its "fields" appear only when that type has stored fields.</item>
/// <item>"type" of a component is its full type name (a short name is also accepted). "enabled" matters for
/// behaviours only.</item>
/// <item>"id" numbers objects, transforms and components; ids are unique within a tree (within a whole scene file)
/// and only serve references inside it. The writer numbers everything in writing order from 1.</item>
/// <item>"fields" holds the stored fields (public fields and fields marked <see cref="SerializeFieldAttribute"/>)
/// by name: booleans; whole and real numbers (non-finite reals as "NaN", "Infinity", "-Infinity"); strings; a
/// character as a one-character string; enum values by name; engine math values (vectors, quaternions, colours,
/// rectangles, matrices) as arrays of their numbers in field order; arrays and lists as JSON arrays;
/// [Serializable] classes and structs as objects of their own fields; null. A reference to an object of the same
/// tree is <c>{"ref": id}</c>; a reference to an asset is <c>{"asset": "UI/Login/bg.png", "kind": "Sprite"}</c>,
/// resolved through an <see cref="IAssetResolver"/> as the field's type ("kind" records what was written, for tools).
/// Fields of other types (delegates, interfaces, dictionaries) are not stored.</item>
/// </list>
/// <para>Reading is lenient where code and data may drift apart: an unknown component type, an unknown field, a
/// value that does not fit its field or a reference that cannot be resolved gives a warning naming it, and the rest
/// loads. Text that is not JSON, or JSON of the wrong shape, raises a <see cref="FormatException"/> naming the line
/// and column or the JSON path, before any object is created.</para>
/// <para>Objects are built without lifecycle steps until every field of the tree is set; then creation and enable
/// steps run as for added components, parents first.</para>
/// </remarks>
public static class ObjectTreeSerializer
{
    public static string Write(GameObject root, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (EngineObject.IsNull(root)) throw new ArgumentException("Cannot write a destroyed object.", nameof(root));
        var roots = new[] { root };
        return TreeJson.Write(ObjectTreeWriter.IndentsWell(roots), json => new ObjectTreeWriter(json, roots, assets).WriteTree(root));
    }

    /// <summary>Builds the tree written in <paramref name="json"/> under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public static GameObject Read(string json, IAssetResolver? resolver, Transform? parent = null)
    {
        var node = new ObjectTreeParser().ParseNode(TreeJson.Parse(json, "The object tree"), "$");
        return ObjectTreeBuilder.Build(new[] { node }, resolver, parent)[0];
    }
}
