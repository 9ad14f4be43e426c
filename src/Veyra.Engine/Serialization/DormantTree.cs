namespace Veyra.Engine;

/// <summary>
/// Builds scene objects whose components stay dormant (attached, with their enabled flags, but no lifecycle step run)
/// until <see cref="Wake"/>, so that creation and enable steps see every stored field already set.
/// Instantiate and tree reading build through it.
/// </summary>
internal sealed class DormantTree
{
    private readonly List<(GameObject Root, bool Active)> m_roots = new();
    private readonly List<Component> m_components = new();

    /// <summary>Creates an object under <paramref name="parent"/> or, without one, a new root of the tree, kept inactive until woken.</summary>
    public GameObject CreateObject(string name, bool activeSelf, Transform? parent, Type transformType)
    {
        var go = new GameObject(name);
        if (transformType != typeof(Transform)) go.AddComponent(transformType);
        // Inactive while it joins the tree, so that parenting runs no enable step.
        go.SetActiveSilently(false);
        if (parent is null)
        {
            m_roots.Add((go, activeSelf));
            return go;
        }
        go.transform.SetParent(parent, false);
        go.SetActiveSilently(activeSelf);
        return go;
    }

    public Component AddComponent(GameObject owner, Type type, bool enabled)
    {
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        owner.AttachCore(component);
        if (component is Behaviour behaviour) behaviour.SetEnabledSilently(enabled);
        m_components.Add(component);
        return component;
    }

    /// <summary>Gives each root its own active flag back, then runs the creation and enable steps of every component in creation order.</summary>
    public void Wake()
    {
        RestoreActiveFlags();
        foreach (var component in m_components) Lifecycle.ComponentAdded(component);
    }

    /// <summary>Gives each root its own active flag back and leaves every component dormant, as templates stay.</summary>
    public void RestoreActiveFlags()
    {
        foreach (var (root, active) in m_roots) root.SetActiveSilently(active);
    }
}
