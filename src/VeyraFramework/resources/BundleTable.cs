using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Veyra.Content;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// What the manifest lists and the state kept beside it: each bundle's record (its loaded bundle, reference count
/// and alive time), the bundle of each asset key, and how many loads each group made of each bundle. Counts go up
/// here; <see cref="DelayedUnloader"/> takes them down. Main thread only.
/// </summary>
internal sealed class BundleTable
{
    // Sized so that a full manifest fills them without regrowth.
    private readonly Dictionary<string, Dictionary<string, int>> m_groups = new(1000);
    private readonly Dictionary<string, string?> m_bundleOfAsset = new(1024);
    private readonly Dictionary<string, AssetBundleInfo> m_records = new(1024);
    private const string BeforeManifestWarning =
        "[rmgr]\"{0}\" was asked for before the manifest was read: call ResourceManager:InitResources() before loading";

    private readonly Stack<HashSet<string>> m_visitedSets = new();
    private bool m_manifestRead;
    private readonly Dictionary<string, string> m_entryPathOfAsset = new();

    /// <summary>Counts the rebuilds of the tables, so that work started before one can tell.</summary>
    public int Version { get; private set; }

    public Dictionary<string, AssetBundleInfo>.ValueCollection Records => m_records.Values;

    /// <summary>Empties every table for a rebuild.</summary>
    public void Clear()
    {
        m_groups.Clear();
        m_records.Clear();
        m_bundleOfAsset.Clear();
        Version++;
    }

    /// <summary>Enters manifest text into the tables; a malformed manifest raises, and what was entered before stays.</summary>
    public void Parse(string content)
    {
        BundleManifestParser.Parse(content, m_records, m_bundleOfAsset);
        m_manifestRead = true;
    }

    /// <summary>The bundle that holds the asset key; null, with a warning, when the manifest does not list it.</summary>
    public string? BundleOf(string assetName)
    {
        if (m_bundleOfAsset.TryGetValue(assetName, out var abName)) return abName;
        Log.Instance.warnFormat("查找资源所在的AssetBundle文件失败 {0}", assetName);
        // The usual first mistake: loading before the manifest is read. Said on the console, where it is seen.
        if (!m_manifestRead) Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, BeforeManifestWarning, assetName));
        return null;
    }

    /// <summary>The bundle entry path of a listed asset key, made once per key.</summary>
    public string EntryPathOf(string assetName)
    {
        if (!m_entryPathOfAsset.TryGetValue(assetName, out var path))
        {
            path = BundleFormat.PathOfKey(assetName);
            m_entryPathOfAsset.Add(assetName, path);
        }
        return path;
    }

    /// <summary>The record of the bundle; null, with a warning, when the manifest does not list it.</summary>
    public AssetBundleInfo? Record(string abName)
    {
        if (m_records.TryGetValue(abName, out var record)) return record;
        Log.Instance.warnFormat("该资源不在StreamingAssets.xml中, abName:{0}", abName);
        return null;
    }

    /// <summary>The record of the bundle, without a warning when there is none.</summary>
    public bool TryGetRecord(string abName, [NotNullWhen(true)] out AssetBundleInfo? record) => m_records.TryGetValue(abName, out record);

    public bool HoldsBundle(string abName) => m_records.TryGetValue(abName, out var record) && record.m_AssetBundle is not null;

    /// <summary>The record's bundle when it and each of its direct dependencies are loaded, otherwise null.</summary>
    public AssetBundle? LoadedBundleOf(AssetBundleInfo record)
    {
        if (record.m_AssetBundle is null) return null;
        foreach (var dep in record.m_DepList)
            if (!HoldsBundle(dep)) return null;
        return record.m_AssetBundle;
    }

    /// <summary>A cleared set of bundle names for one walk over dependencies, from the pool or new.</summary>
    public HashSet<string> RentVisited() => m_visitedSets.Count > 0 ? m_visitedSets.Pop() : new HashSet<string>();

    public void ReturnVisited(HashSet<string> set)
    {
        set.Clear();
        m_visitedSets.Push(set);
    }

    /// <summary>Counts one load of the bundle by the group, and one reference for it and each bundle reachable from it, once each.</summary>
    public void CountLoad(string groupName, string abName, AssetBundleInfo record)
    {
        AddGroupLoad(groupName, abName);
        var keySet = RentVisited();
        AddReference(abName, record, keySet);
        ReturnVisited(keySet);
    }

    /// <summary>The loads the group made, by bundle name; null when it made none since it was last released.</summary>
    public Dictionary<string, int>? GroupLoads(string groupName) => m_groups.GetValueOrDefault(groupName);

    public void RemoveGroup(string groupName) => m_groups.Remove(groupName);

    /// <summary>Sets the alive time of the bundle and of every bundle reachable from it, once each.</summary>
    public void SetAliveTime(string abName, AssetBundleInfo record, int aliveMinutes)
    {
        var keySet = RentVisited();
        SetAliveTime(abName, record, aliveMinutes, keySet);
        ReturnVisited(keySet);
    }

    /// <summary>The summed load size (file and retained) of each key's bundle; unknown keys add nothing, a shared bundle counts each time.</summary>
    public int LoadSizeOf(string[] assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        long size = 0;
        foreach (var assetName in assets)
        {
            var abName = BundleOf(assetName);
            var record = abName is null ? null : Record(abName);
            if (record is not null) size = checked(size + record.fileSize + record.retainedSize);
        }
        return checked((int)size);
    }

    private void AddGroupLoad(string groupName, string abName)
    {
        if (!m_groups.TryGetValue(groupName, out var group))
        {
            group = new Dictionary<string, int>();
            m_groups[groupName] = group;
        }
        int value = group.GetValueOrDefault(abName) + 1;
        group[abName] = value;
        // Checked first: the argument array and the boxed count would be made even when the level hides the record.
        if (Log.Instance.LogLevel <= Log.DEBUG) Log.Instance.debugFormat("[rmgr]group reference update add groupName:{0}, abName:{1}, value:{2}", groupName, abName, value);
    }

    private void AddReference(string abName, AssetBundleInfo record, HashSet<string> keySet)
    {
        if (!keySet.Add(abName)) return;
        // A count taken below zero by releasing more than was loaded starts again from zero: counting up from the
        // negative value would leave a bundle in use at zero, where the next release of anything that depends on it
        // unloads it and destroys the assets still in use.
        record.m_ReferencedCount = Math.Max(record.m_ReferencedCount, 0) + 1;
        if (Log.Instance.LogLevel <= Log.DEBUG) Log.Instance.debugFormat("[rmgr]reference update add abName:{0}, value:{1}", abName, record.m_ReferencedCount);
        foreach (var dep in record.m_DepList)
            if (m_records.TryGetValue(dep, out var depRecord)) AddReference(dep, depRecord, keySet);
    }

    private void SetAliveTime(string abName, AssetBundleInfo record, int aliveMinutes, HashSet<string> keySet)
    {
        if (!keySet.Add(abName)) return;
        record.UpdateAliveMinute(aliveMinutes);
        Log.Instance.infoFormat("[rmgr]set asset aliveTime abName:{0}, value:{1}", abName, aliveMinutes);
        foreach (var dep in record.m_DepList)
            if (m_records.TryGetValue(dep, out var depRecord)) SetAliveTime(dep, depRecord, aliveMinutes, keySet);
    }
}
