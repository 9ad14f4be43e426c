using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The engine's object, scene object, component and behaviour types. The destroy, instantiate and survive
/// operations are statics of Object, so every engine type table has them (GameObject.Destroy(obj, 2)), and
/// every engine object has the null test scripts use on destroyed objects.
/// </summary>
internal static class SceneObjectBindings
{
    public static void Register(LuaTypeRegistry types)
    {
        SurfaceTypes.Register<EngineObject>(types, "Object", t => t
            .Property("name", o => o.name, (o, v) => o.name = v)
            .Method("GetInstanceID", (EngineObject o) => o.GetInstanceID())
            // The engine's equality: a destroyed object equals nil (obj:Equals(nil)), others only themselves.
            .Method("Equals", (EngineObject o, EngineObject? other) => EngineObject.IsNull(o) ? EngineObject.IsNull(other) : ReferenceEquals(o, other))
            .StaticMethod("Destroy", (EngineObject? obj) => EngineObject.Destroy(obj))
            .StaticMethod("Destroy", (EngineObject? obj, float delay) => EngineObject.Destroy(obj, delay))
            .StaticMethod("DontDestroyOnLoad", (EngineObject? obj) => EngineObject.DontDestroyOnLoad(obj))
            .StaticMethod("Instantiate", (EngineObject original) => EngineObject.Instantiate(original))
            .StaticMethod("Instantiate", (EngineObject original, Transform? parent) => EngineObject.Instantiate(original, parent))
            .StaticMethod("Instantiate", (EngineObject original, Transform? parent, bool instantiateInWorldSpace) =>
                EngineObject.Instantiate(original, parent, instantiateInWorldSpace))
            .StaticMethod("Instantiate", (EngineObject original, Vector3 position, Quaternion rotation) =>
                EngineObject.Instantiate(original, position, rotation))
            .StaticMethod("Instantiate", (EngineObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
                EngineObject.Instantiate(original, position, rotation, parent)));

        SurfaceTypes.Register<GameObject>(types, "GameObject", t => t
            .Base<EngineObject>()
            .Constructor(() => new GameObject())
            .Constructor((string? name) => new GameObject(name ?? string.Empty))
            .Property("tag", g => g.tag, (g, v) => g.tag = v)
            .Property("layer", g => g.layer, (g, v) => g.layer = v)
            .Property("activeSelf", g => g.activeSelf)
            .Property("activeInHierarchy", g => g.activeInHierarchy)
            .Property("transform", g => g.transform)
            .Method("SetActive", (GameObject g, bool value) => g.SetActive(value))
            .Method("CompareTag", (GameObject g, string? tag) => g.CompareTag(tag ?? string.Empty))
            .Method("GetComponent", ComponentQueries.GetComponent<GameObject>(g => g))
            .Method("AddComponent", ComponentQueries.AddComponent<GameObject>(g => g))
            .Method("GetComponentInChildren", ComponentQueries.GetComponentInChildren<GameObject>(g => g))
            .Method("GetComponents", ComponentQueries.GetComponents<GameObject>(g => g))
            .StaticMethod("Find", (string name) => GameObject.Find(name))
            .StaticMethod("FindWithTag", (string tag) => GameObject.FindWithTag(tag))
            .StaticMethod("FindGameObjectsWithTag", (string tag) => GameObject.FindGameObjectsWithTag(tag)));

        SurfaceTypes.Register<Component>(types, "Component", t => t
            .Base<EngineObject>()
            .Property("gameObject", c => c.gameObject)
            .Property("transform", c => c.transform)
            .Property("tag", c => c.tag, (c, v) => c.tag = v)
            .Method("CompareTag", (Component c, string? tag) => c.CompareTag(tag ?? string.Empty))
            .Method("GetComponent", ComponentQueries.GetComponent<Component>(c => c.gameObject))
            .Method("GetComponentInChildren", ComponentQueries.GetComponentInChildren<Component>(c => c.gameObject))
            .Method("GetComponents", ComponentQueries.GetComponents<Component>(c => c.gameObject)));

        SurfaceTypes.Register<Behaviour>(types, "Behaviour", t => t
            .Base<Component>()
            .Property("enabled", b => b.enabled, (b, v) => b.enabled = v)
            .Property("isActiveAndEnabled", b => b.isActiveAndEnabled));
    }
}
