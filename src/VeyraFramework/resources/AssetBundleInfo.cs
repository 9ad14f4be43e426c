using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// What the manifest says about one bundle, and its state: the loaded bundle, its reference count and its alive
/// time. Owned by the resource manager's record table.
/// </summary>
public class AssetBundleInfo
{
    /// <summary>Live references: its own loads and those of every bundle that depends on it. Not clamped; zero or below counts as unused.</summary>
    public int m_ReferencedCount;
    public AssetBundle? m_AssetBundle;
    /// <summary>Null until the manifest's bundleName element is read.</summary>
    public string? m_BundleName;
    public List<string> m_DepList = new();
    /// <summary>Asset paths as listed, with their "Assets/Res/" prefix.</summary>
    public List<string> m_AssetNameList = new();
    public List<string> m_FileNameList = new();
    public long fileSize;
    /// <summary>What loading the bundle pulls in besides its own file; a load's total is fileSize + retainedSize.</summary>
    public long retainedSize;
    /// <summary>After the count reaches zero: 0 unload at once, above 0 wait that many seconds, below 0 keep loaded.</summary>
    public int aliveSeconds;
    /// <summary>Seconds left on the delay list; 0 when not on it.</summary>
    public float ttl;

    /// <summary>Attaches a loaded bundle; a different bundle held before is unloaded first, with everything loaded from it.</summary>
    public void SetAssetBundle(AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (ReferenceEquals(m_AssetBundle, bundle)) return;
        m_AssetBundle?.Unload(true);
        m_AssetBundle = bundle;
    }

    public void AddDependence(string dep) => m_DepList.Add(dep);

    public void AddAssetName(string assetName) => m_AssetNameList.Add(assetName);

    public void AddFileName(string fileName) => m_FileNameList.Add(fileName);

    public void UpdateAliveMinute(int aliveMinute) => aliveSeconds = aliveMinute * 60;
}
