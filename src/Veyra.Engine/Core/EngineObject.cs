namespace Veyra.Engine;

/// <summary>Base of everything that lives in the engine's world: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private readonly int m_instanceId = Interlocked.Increment(ref s_nextInstanceId);
    private string m_name = string.Empty;

    public virtual string name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    /// <summary>Set once the destroy step has been applied (end of the frame); the object is dead from then on.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the end of the frame that applies it.</summary>
    public bool IsDestroyPending { get; internal set; }

    public int GetInstanceID() => m_instanceId;

    /// <summary>A destroyed object behaves as null: scripts and framework code test objects through this helper.</summary>
    public static bool IsNull(object? obj) => obj is null || obj is EngineObject { IsDestroyed: true };

    public static implicit operator bool(EngineObject? obj) => !IsNull(obj);

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsNull(obj)) return;
        EngineRuntime.Require().Destruction.Schedule(obj!, delay);
    }

    /// <summary>Destroys the object now. Meant for editor-like tools and tests; the game uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        EngineRuntime.Require().Destruction.DestroyNow(obj!);
    }

    /// <summary>Keeps a scene object (with its children) alive across scene replacement.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || IsNull(go)) return;
        go.transform.root.gameObject.MarkPersistent();
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Instantiate(original, parent, false);

    /// <summary>Clones a scene object (or the object of a component) with its whole subtree; references inside the clone point into the clone.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (IsNull(original)) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        return ObjectCloner.Clone(original, parent, instantiateInWorldSpace);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var clone = Instantiate(original, parent, false);
        var t = clone switch
        {
            GameObject g => g.transform,
            Component c => c.transform,
            _ => null,
        };
        if (t is not null)
        {
            t.position = position;
            t.rotation = rotation;
        }
        return clone;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
