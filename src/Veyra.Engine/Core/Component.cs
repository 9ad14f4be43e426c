/*
 * Ties a component to its GameObject and forwards tag, transform and component lookups to it.
 * GameObject creates the component first and calls Attach afterwards, so a constructor runs with
 * no owner and must not use the forwarding members, which throw until then.
 */
namespace Veyra.Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    /// <summary>Order among the components of the same kind, lower first; equal orders keep creation order.</summary>
    internal long CreationSequence { get; private set; }

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // Shares the owner's name instead of storing one; unlike gameObject, it tolerates a
        // missing owner, reading as empty and ignoring writes.
        get => m_gameObject?.name ?? string.Empty;
        set { if (m_gameObject is not null) m_gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject owner)
    {
        m_gameObject = owner;
        // The number is taken on attaching, not on construction, so a Transform that replaces
        // another gets a later one although it keeps its slot in the component list.
        CreationSequence = EngineRuntime.Require().NextCreationSequence();
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public Component? GetComponent(string typeName) => gameObject.GetComponent(typeName);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// The search starts at this component's own object and then climbs, inactive parents included.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
