using System.Collections;

namespace Veyra.Engine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    [ThreadStatic] private static int s_refreshStamp;
    [ThreadStatic] private static int s_lastRefreshStamp;
    [ThreadStatic] private static Stack<Transform>? s_walkStack;

    private readonly SiblingList<Transform> m_children = new();
    private Transform? m_parent;
    private Vector3 m_localPosition = Vector3.zero;
    private Quaternion m_localRotation = Quaternion.identity;
    private Vector3 m_localScale = Vector3.one;
    private bool m_worldDirty = true;
    private Matrix4x4 m_localToWorld;
    private Quaternion m_worldRotation;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    internal SiblingList<Transform> Children => m_children;

    public int childCount => m_children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public bool hasChanged { get; set; }

    public Vector3 localPosition
    {
        get
        {
            m_localPosition = DerivedLocalPosition(m_localPosition);
            return m_localPosition;
        }
        set
        {
            AssignLocalPosition(value);
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set { m_localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
        set => localPosition = m_parent is null ? value : m_parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set => localRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, exact while no parent is rotated against a non-uniform scale.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var scale = m_localScale;
            for (var t = m_parent; t is not null; t = t.m_parent) scale = Vector3.Scale(t.m_localScale, scale);
            return scale;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value, Vector3.up);
    }

    public Vector3 right => rotation * Vector3.right;

    public Vector3 up => rotation * Vector3.up;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public Transform GetChild(int index) =>
        index >= 0 && index < m_children.Count ? m_children[index] : throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds.");

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (or to the scene root), keeping either its world or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == m_parent) return;
        // Only an object with children can have the new parent among its descendants.
        if (newParent is not null && (newParent == this || (m_children.Count > 0 && newParent.IsChildOf(this))))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        if (newParent is not null && newParent.IsDestroyed)
            throw new InvalidOperationException("Cannot parent to a destroyed object.");
        if (newParent is not null && IsDestroyed)
            throw new InvalidOperationException($"Cannot parent '{name}' under '{newParent.name}': the object is destroyed.");

        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        DetachFromParent();
        m_parent = newParent;
        if (newParent is null)
        {
            go.Scene.AddRoot(go);
        }
        else
        {
            newParent.m_children.Add(this);
            go.MoveToScene(newParent.gameObject.Scene);
            newParent.OnChildrenChanged();
        }

        if (worldPositionStays)
        {
            AssignLocalPosition(newParent is null ? worldPos : newParent.worldToLocalMatrix.MultiplyPoint3x4(worldPos));
            m_localRotation = newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.one;
            m_localScale = new Vector3(Divide(worldScale.x, parentScale.x), Divide(worldScale.y, parentScale.y), Divide(worldScale.z, parentScale.z));
        }
        MarkDirty();
        OnParentChanged();

        bool isActive = go.activeInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActivationChanged(go, isActive);
    }

    /// <summary>Called after the parent changed; layout rectangles recompute themselves here.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after a child was added, removed or moved among its siblings; layout groups arrange their children again.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>
    /// The local position as it should be read now. Layout rectangles derive it from their anchors and the parent
    /// rectangle, which may have changed since it was stored.
    /// </summary>
    protected virtual Vector3 DerivedLocalPosition(Vector3 stored) => stored;

    /// <summary>Called when the local position is set from outside (directly, through the world position or by reparenting in world space).</summary>
    protected virtual void OnLocalPositionSet(Vector3 value) { }

    private void AssignLocalPosition(Vector3 value)
    {
        m_localPosition = value;
        OnLocalPositionSet(value);
    }

    internal void DetachFromParent()
    {
        EngineRuntime.NoteSceneChange();
        if (m_parent is not null)
        {
            var previous = m_parent;
            previous.m_children.Remove(this);
            m_parent = null;
            previous.OnChildrenChanged();
        }
        else
        {
            gameObject.Scene.RemoveRoot(gameObject);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => m_parent is null ? gameObject.Scene.RootIndexOf(gameObject) : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        EngineRuntime.NoteSceneChange();
        if (m_parent is null)
        {
            gameObject.Scene.MoveRoot(gameObject, index);
            return;
        }
        var siblings = m_parent.m_children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        m_parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a relative path of names ("Viewport/Content"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.m_children)
            {
                if (child.gameObject.name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void DetachChildren()
    {
        foreach (var child in m_children.ToArray()) child.SetParent(null, true);
    }

    public Vector3 TransformPoint(Vector3 point) => localToWorldMatrix.MultiplyPoint3x4(point);

    public Vector3 InverseTransformPoint(Vector3 point) => worldToLocalMatrix.MultiplyPoint3x4(point);

    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);

    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulers, bool relativeToSelf = true)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeToSelf) localRotation = m_localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)m_children.ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Takes the place of <paramref name="previous"/>: same local values, parent and children.</summary>
    internal void TakeOver(Transform previous)
    {
        m_localPosition = previous.m_localPosition;
        m_localRotation = previous.m_localRotation;
        m_localScale = previous.m_localScale;
        m_parent = previous.m_parent;
        if (m_parent is not null) m_parent.m_children[m_parent.m_children.IndexOf(previous)] = this;
        foreach (var child in previous.m_children)
        {
            child.m_parent = this;
            m_children.Add(child);
        }
        previous.m_children.Clear();
        previous.m_parent = null;
        // Another transform object now stands in the hierarchy, which is more than a move.
        EngineRuntime.NoteSceneChange();
        OnLocalPositionSet(m_localPosition);
        MarkDirty();
    }

    /// <summary>Marks the world values of this transform and its subtree stale; a subtree already stale below a stale transform is left alone.</summary>
    protected void MarkDirty()
    {
        EngineRuntime.NoteMotion(this);
        hasChanged = true;
        if (m_worldDirty) return;
        m_worldDirty = true;
        if (m_children.Count == 0) return;
        // One stack for every walk (transforms live on the main thread): a move of a parent allocates nothing.
        var pending = s_walkStack ??= new Stack<Transform>();
        int bottom = pending.Count;
        foreach (var child in m_children) pending.Push(child);
        while (pending.Count > bottom)
        {
            var t = pending.Pop();
            t.hasChanged = true;
            if (t.m_worldDirty) continue;
            t.m_worldDirty = true;
            foreach (var child in t.m_children) pending.Push(child);
        }
    }

    /// <summary>
    /// Non-zero while world values are refreshed, and different for each refresh. Nothing changes during one, so a
    /// value derived from the parents (a layout rectangle's size) may be remembered for its length.
    /// </summary>
    protected static int RefreshStamp => s_refreshStamp;

    /// <summary>Brings the world values up to date, the stale parents first, top down.</summary>
    private void Refresh()
    {
        if (!m_worldDirty) return;
        // The shared stack: a refresh started inside this one (a layout size read from a parent) pushes and pops
        // above this one's entries, so each takes back only its own.
        var stale = s_walkStack ??= new Stack<Transform>();
        int bottom = stale.Count;
        for (var t = this; t is not null && t.m_worldDirty; t = t.m_parent) stale.Push(t);
        bool outermost = s_refreshStamp == 0;
        if (outermost) s_refreshStamp = s_lastRefreshStamp = s_lastRefreshStamp == int.MaxValue ? 1 : s_lastRefreshStamp + 1;
        try
        {
            while (stale.Count > bottom) stale.Pop().RefreshFromParent();
        }
        finally
        {
            while (stale.Count > bottom) stale.Pop();
            if (outermost) s_refreshStamp = 0;
        }
    }

    private void RefreshFromParent()
    {
        var local = Matrix4x4.TRS(localPosition, m_localRotation, m_localScale);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = m_parent.m_localToWorld * local;
            m_worldRotation = m_parent.m_worldRotation * m_localRotation;
        }
        m_worldDirty = false;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
