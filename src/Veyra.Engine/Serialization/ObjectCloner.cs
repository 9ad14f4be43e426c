/*
 * Copies a live object tree in two passes that share one CloneMap. CloneTree first walks the
 * source and has CreateObject build a dormant counterpart of each object, transform and component,
 * recording every source and clone pair. Only when that map is complete does CopyFields run, since
 * a field may refer to an object met later in the walk; Remap looks each reference up in the map.
 * Waking the DormantTree comes last.
 */
using System.Collections;
using System.Reflection;

namespace Veyra.Engine;

/// <summary>
/// Clones a scene object tree: objects, components and their stored fields. References to objects inside the
/// original tree point into the clone; references outside it (assets, other objects) are kept.
/// Lifecycle steps of the clone run only after every field is copied.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// A component cannot exist without its object, so cloning one clones the whole tree below its
    /// object and returns the counterpart found in the map.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
    {
        return original switch
        {
            GameObject go => (T)(EngineObject)CloneTree(go, parent, instantiateInWorldSpace).Root,
            Component c => (T)CloneTree(c.gameObject, parent, instantiateInWorldSpace).Map[c],
            _ => throw new NotSupportedException($"{original.GetType().Name} cannot be instantiated."),
        };
    }

    private sealed class CloneMap
    {
        /// <summary>
        /// Keyed by identity, so no equality defined by an object type can merge two entries.
        /// </summary>
        public Dictionary<EngineObject, EngineObject> Map { get; } = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Pairs whose stored fields are still to be copied, in creation order.
        /// </summary>
        public List<(Component Source, Component Clone)> Components { get; } = new();
        public GameObject Root { get; set; } = null!;
    }

    private static CloneMap CloneTree(GameObject source, Transform? parent, bool worldSpace)
    {
        var map = new CloneMap();
        var tree = new DormantTree();
        foreach (var st in HierarchyWalk.PreOrder(source.transform, static t => !t.IsDestroyed))
        {
            // Parents come first, so the clone of the parent already exists.
            bool isRoot = st == source.transform;
            // The root is created without a parent, even when one was given, so DormantTree keeps
            // it inactive until Wake.
            var clone = CreateObject(st.gameObject, isRoot ? null : (Transform)map.Map[st.parent!], tree, map);
            if (isRoot) map.Root = clone;
        }
        // Attached while still inactive, so joining an active parent runs no enable step.
        map.Root.transform.SetParent(parent, false);
        // Local values were copied already; here world position and rotation override them, while
        // scale stays local. A source at local x 2 under a parent at x 3 stands at 5: cloned under
        // a parent at x 10 it lands at 12, or at 5 with worldSpace.
        if (worldSpace)
        {
            map.Root.transform.position = source.transform.position;
            map.Root.transform.rotation = source.transform.rotation;
        }
        foreach (var (from, to) in map.Components) CopyFields(from, to, map.Map);
        tree.Wake();
        return map;
    }

    private static GameObject CreateObject(GameObject source, Transform? parent, DormantTree tree, CloneMap map)
    {
        var st = source.transform;
        var clone = tree.CreateObject(source.name, source.activeSelf, parent, st.GetType());
        clone.tag = source.tag;
        clone.layer = source.layer;
        map.Map[source] = clone;
        var ct = clone.transform;
        ct.localPosition = st.localPosition;
        ct.localRotation = st.localRotation;
        ct.localScale = st.localScale;
        map.Map[st] = ct;
        CopyFieldsLater(st, ct, map);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var copy = tree.AddComponent(clone, component.GetType(), component is not Behaviour b || b.enabled);
            map.Map[component] = copy;
            map.Components.Add((component, copy));
        }
        return clone;
    }

    private static void CopyFieldsLater(Transform source, Transform clone, CloneMap map)
    {
        // Position, rotation and scale are copied directly, so only a transform type with stored
        // fields of its own needs the later pass.
        if (SerializableFields.Of(source.GetType()).Count > 0) map.Components.Add((source, clone));
    }

    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SerializableFields.Of(source.GetType()))
            field.SetValue(target, Remap(field.GetValue(source), field.FieldType, map));
    }

    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
            case Array array:
            {
                // Taken from the array itself, not the declared field type, so an array of a
                // derived type keeps its type.
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), elementType, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, elementType, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Delegates and instances of classes not marked Serializable are shared between source and
        // clone.
        if (type.IsValueType || typeof(Delegate).IsAssignableFrom(type) || !type.IsDefined(typeof(SerializableAttribute))) return value;
        // A plain serializable class is stored by value, so each clone gets its own copy.
        var nested = Activator.CreateInstance(type, nonPublic: true)!;
        // The same map is passed down, so references held inside the nested object are redirected
        // too; fields that are not stored keep what the constructor gave them.
        CopyFields(value, nested, map);
        return nested;
    }
}
