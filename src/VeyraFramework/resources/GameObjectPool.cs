using Veyra.Engine;

namespace VeyraFramework;

/// <summary>A named, fixed set of inactive clones of one template object, kept under one parent. Main thread only.</summary>
public class GameObjectPool
{
    private readonly int maxSize;
    private readonly int poolSize;
    private readonly string poolName;
    private readonly Transform poolRoot;
    private readonly GameObject poolObjectPrefab;
    private readonly Stack<GameObject> availableObjStack = new();

    public GameObjectPool(string poolName, GameObject poolObjectPrefab, int initCount, int maxSize, Transform pool)
    {
        this.poolName = poolName;
        this.poolObjectPrefab = poolObjectPrefab;
        this.maxSize = maxSize;
        poolSize = initCount;
        poolRoot = pool;
        for (int i = 0; i < initCount; i++) AddObjectToPool(NewObjectInstance());
    }

    public string PoolName => poolName;

    /// <summary>The upper size it was given; the pool never grows, so it does not consult it.</summary>
    public int MaxSize => maxSize;

    public int PoolSize => poolSize;

    /// <summary>Clones waiting in the pool.</summary>
    public int AvailableCount => availableObjStack.Count;

    public GameObject NewObjectInstance() => EngineObject.Instantiate(poolObjectPrefab);

    public void AddObjectToPool(GameObject go)
    {
        go.SetActive(false);
        availableObjStack.Push(go);
        go.transform.SetParent(poolRoot, false);
    }

    /// <summary>An active clone, or null when every clone is taken.</summary>
    public GameObject? NextAvailableObject()
    {
        if (availableObjStack.Count == 0)
        {
            Debug.LogWarning("No object available & cannot grow pool: " + poolName);
            return null;
        }
        var go = availableObjStack.Pop();
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes <paramref name="po"/> back when <paramref name="pool"/> names this pool; otherwise keeps nothing.</summary>
    public void ReturnObjectToPool(string pool, GameObject po)
    {
        if (poolName == pool) AddObjectToPool(po);
        else Debug.LogError(string.Format("Trying to add object to incorrect pool {0} ", poolName));
    }
}
