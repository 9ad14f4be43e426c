using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Configuration of one object pool: its name, what it clones and how many clones it makes.</summary>
public class PoolInfo
{
    public string poolName = string.Empty;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}
