using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Named pools of clones, all kept under one "ObjectPool" object below the manager. Main thread only.</summary>
public class ObjectPoolManager : Manager
{
    private const string PoolRootName = "ObjectPool";

    private Transform? m_PoolRootObject;
    private readonly Dictionary<string, GameObjectPool> m_GameObjectPools = new();

    /// <summary>Parent of every pool's inactive clones, created below the manager on first use.</summary>
    public Transform PoolRootObject
    {
        get
        {
            if (EngineObject.IsNull(m_PoolRootObject))
            {
                var root = new GameObject(PoolRootName).transform;
                root.SetParent(transform, false);
                root.localScale = Vector3.one;
                root.localPosition = Vector3.zero;
                m_PoolRootObject = root;
            }
            return m_PoolRootObject!;
        }
    }

    /// <summary>Makes a pool of <paramref name="initSize"/> clones; a pool of the same name is replaced, its clones stay under the root.</summary>
    public GameObjectPool CreatePool(string poolName, int initSize, int maxSize, GameObject prefab)
    {
        var pool = new GameObjectPool(poolName, prefab, initSize, maxSize, PoolRootObject);
        m_GameObjectPools[poolName] = pool;
        return pool;
    }

    public GameObjectPool? GetPool(string poolName) => m_GameObjectPools.GetValueOrDefault(poolName);

    public GameObject? Get(string poolName)
    {
        if (!m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            Debug.LogError("Invalid pool name specified: " + poolName);
            return null;
        }
        var go = pool.NextAvailableObject();
        if (go is null) Debug.LogWarning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return go;
    }

    public void Release(string poolName, GameObject go)
    {
        if (m_GameObjectPools.TryGetValue(poolName, out var pool)) pool.ReturnObjectToPool(poolName, go);
        else Debug.LogWarning("No pool available with name: " + poolName);
    }
}
