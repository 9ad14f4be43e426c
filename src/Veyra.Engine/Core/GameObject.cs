namespace Veyra.Engine;

/// <summary>A scene object: a named node of the hierarchy that carries components.</summary>
public sealed class GameObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private string m_tag = UntaggedTag;
    private Transform m_transform;

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        var runtime = EngineRuntime.Require();
        m_transform = new Transform();
        AttachCore(m_transform);
        Scene = runtime.Scenes.ActiveScene;
        Scene.AddRoot(this);
        foreach (var type in components) AddComponent(type);
    }

    public Transform transform => m_transform;

    public GameObject gameObject => this;

    public string tag
    {
        get => m_tag;
        set => m_tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public int layer { get; set; }

    public bool activeSelf => m_activeSelf;

    /// <summary>Active when this object and every parent is active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = m_transform; t is not null; t = t.parent)
                if (!t.gameObject.m_activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene the object belongs to (the persistent scene once it survives scene changes).</summary>
    public Scene Scene { get; internal set; }

    public Scene scene => Scene;

    /// <summary>Where the object sits in its scene's root list; kept by the scene.</summary>
    internal int RootSlot { get; set; } = -1;

    internal IReadOnlyList<Component> Components => m_components;

    public bool CompareTag(string tag) => m_tag == tag;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed) return;
        bool wasActive = activeInHierarchy;
        m_activeSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a {type.Name} to '{name}': the object is destroyed.");
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachCore(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component by its type name ("TimerManager" or a full name); null when no such type is known.</summary>
    public Component? AddComponent(string typeName)
    {
        var type = ComponentTypes.Find(typeName);
        return type is null ? null : AddComponent(type);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public Component? GetComponent(string typeName)
    {
        var type = ComponentTypes.Find(typeName);
        return type is null ? null : GetComponent(type);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Subtree(includeInactive))
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var t in Subtree(includeInactive)) t.gameObject.GetComponents(list);
    }

    // This object and its descendants, the inactive ones left out unless asked for (below an active object, a child
    // is active when its own flag is).
    private IEnumerable<Transform> Subtree(bool includeInactive) =>
        includeInactive ? HierarchyWalk.PreOrder(m_transform)
        : !activeInHierarchy ? Array.Empty<Transform>()
        : HierarchyWalk.PreOrder(m_transform, t => t == m_transform || t.gameObject.m_activeSelf);

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = m_transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path of names ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string name) => EngineRuntime.Require().Scenes.FindActive(name);

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in EngineRuntime.Require().Scenes.AllLiveObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in EngineRuntime.Require().Scenes.AllLiveObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    internal void MarkPersistent()
    {
        var runtime = EngineRuntime.Require();
        runtime.Scenes.MoveToPersistent(this);
    }

    /// <summary>Moves this object and its subtree to <paramref name="target"/>; a root also changes root lists.</summary>
    internal void MoveToScene(Scene target)
    {
        if (m_transform.parent is null && Scene != target)
        {
            Scene.RemoveRoot(this);
            target.AddRoot(this);
        }
        // A subtree always shares its root's scene, so one already there needs no walk.
        if (Scene == target) return;
        foreach (var t in HierarchyWalk.PreOrder(m_transform)) t.gameObject.Scene = target;
    }

    /// <summary>Changes the own active flag without running enable or disable steps (used while building clones).</summary>
    internal void SetActiveSilently(bool value) => m_activeSelf = value;

    internal void AttachCore(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
    }

    internal void DetachComponent(Component component) => m_components.Remove(component);

    private Component ReplaceTransform(Type type)
    {
        // A specialised transform (a layout rectangle) takes the place of the plain one, keeping its place in the hierarchy.
        if (m_transform.GetType() != typeof(Transform) || type == typeof(Transform)) return m_transform;
        var replacement = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        int index = m_components.IndexOf(m_transform);
        replacement.Attach(this);
        replacement.TakeOver(m_transform);
        m_components[index] = replacement;
        m_transform.IsDestroyed = true;
        m_transform = replacement;
        return replacement;
    }
}
