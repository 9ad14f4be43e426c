/*
 * Exposes the engine's object hierarchy to Lua in two layers. The attributes name the members that
 * are bound as they stand, and the HandWritten partial methods add to the same type's builder the
 * entries that need a lambda, such as overloads, nil handling and component lookups. The Base
 * links make GameObject and Component build on Object, and Behaviour on Component. Component
 * lookups for both kinds of receiver go through ComponentQueries, which is handed a function that
 * turns the receiver into its GameObject. Nothing here keeps state of its own.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The engine's object, scene object, component and behaviour types. The destroy, instantiate and survive
/// operations are statics of Object, so every engine type table has them (GameObject.Destroy(obj, 2)), and every
/// engine object has the null test scripts use on destroyed objects.
/// </summary>
[LuaExpose(typeof(EngineObject), "Object", Members =
[
    nameof(EngineObject.name), nameof(EngineObject.GetInstanceID), nameof(EngineObject.Destroy),
    nameof(EngineObject.DontDestroyOnLoad)
])]
[LuaExpose(typeof(GameObject), "GameObject", Base = typeof(EngineObject), Members =
[
    nameof(GameObject.tag), nameof(GameObject.layer), nameof(GameObject.activeSelf),
    nameof(GameObject.activeInHierarchy), nameof(GameObject.transform), nameof(GameObject.SetActive),
    nameof(GameObject.Find), nameof(GameObject.FindWithTag), nameof(GameObject.FindGameObjectsWithTag)
])]
[LuaExpose(typeof(Component), "Component", Base = typeof(EngineObject), Members =
[
    nameof(Component.gameObject), nameof(Component.transform), nameof(Component.tag)
])]
[LuaExpose(typeof(Behaviour), "Behaviour", Base = typeof(Component), Members =
[
    nameof(Behaviour.enabled), nameof(Behaviour.isActiveAndEnabled)
])]
internal static partial class SceneObjectBindings
{
    // Instantiate without its generic form, which has no type argument from Lua.
    static partial void HandWrittenObject(LuaTypeBuilder<EngineObject> t, LuaState state) => t
        // The engine's equality: a destroyed object equals nil (obj:Equals(nil)), others only themselves.
        .Method("Equals", (EngineObject o, EngineObject? other) => EngineObject.IsNull(o) ? EngineObject.IsNull(other) : ReferenceEquals(o, other))
        .StaticMethod("Instantiate", (EngineObject original) => EngineObject.Instantiate(original))
        .StaticMethod("Instantiate", (EngineObject original, Transform? parent) => EngineObject.Instantiate(original, parent))
        .StaticMethod("Instantiate", (EngineObject original, Transform? parent, bool instantiateInWorldSpace) =>
                EngineObject.Instantiate(original, parent, instantiateInWorldSpace))
        .StaticMethod("Instantiate", (EngineObject original, Vector3 position, Quaternion rotation) =>
                EngineObject.Instantiate(original, position, rotation))
        .StaticMethod("Instantiate", (EngineObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
                EngineObject.Instantiate(original, position, rotation, parent));

    /// <summary>
    /// A nil name or tag from a script is turned into an empty string before it reaches the engine,
    /// so GameObject(nil) still makes an object. The queries get an identity selector because the
    /// receiver already is the GameObject to search.
    /// </summary>
    static partial void HandWrittenGameObject(LuaTypeBuilder<GameObject> t, LuaState state) => t
        .Constructor(() => new GameObject())
        .Constructor((string? name) => new GameObject(name ?? string.Empty))
        .Method("CompareTag", (GameObject g, string? tag) => g.CompareTag(tag ?? string.Empty))
        .Method("GetComponent", ComponentQueries.GetComponent<GameObject>(g => g))
        .Method("AddComponent", ComponentQueries.AddComponent<GameObject>(g => g))
        .Method("GetComponentInChildren", ComponentQueries.GetComponentInChildren<GameObject>(g => g))
        .Method("GetComponents", ComponentQueries.GetComponents<GameObject>(g => g));

    /// <summary>
    /// The selector c =&gt; c.gameObject makes a query asked of a component run on the object that
    /// carries it, so a script can find a sibling component from any one of them. AddComponent is
    /// registered for GameObject alone; from a component a script reaches it through gameObject.
    /// </summary>
    static partial void HandWrittenComponent(LuaTypeBuilder<Component> t, LuaState state) => t
        .Method("CompareTag", (Component c, string? tag) => c.CompareTag(tag ?? string.Empty))
        .Method("GetComponent", ComponentQueries.GetComponent<Component>(c => c.gameObject))
        .Method("GetComponentInChildren", ComponentQueries.GetComponentInChildren<Component>(c => c.gameObject))
        .Method("GetComponents", ComponentQueries.GetComponents<Component>(c => c.gameObject));
}
