using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

// Reference counts per bundle and per group, releases, alive times and the delayed unload. A bundle whose
// count falls to zero is unloaded at once, after its alive time, or never, as set per bundle.
public partial class ResourceManager
{
    private readonly List<AssetBundleInfo> delayClearList = new();

    /// <summary>
    /// Releases everything the group loaded: each bundle's references by the group's count, with its
    /// dependencies. With <paramref name="useCoroutine"/> each release waits <paramref name="delaySecs"/>
    /// seconds of game time (one frame for 0); the group entry goes at once.
    /// </summary>
    public void UnloadAssetBundleByGroup(string groupName, bool unloadAllLoadObject = true, bool useCoroutine = true, float delaySecs = 5)
    {
        if (!m_GroupAssetBundle.TryGetValue(groupName, out var group)) return;
        var keySet = GetHashSet();
        foreach (var abName in group.Keys.ToArray())
        {
            if (m_ABMap.ContainsKey(abName))
            {
                int amount = group[abName];
                if (useCoroutine)
                {
                    StartCoroutine(UnloadAssetBundleCoroutine(groupName, abName, unloadAllLoadObject, true, amount, delaySecs));
                }
                else
                {
                    Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} start", groupName, abName, amount);
                    keySet.Clear();
                    UnloadAssetBundle(abName, unloadAllLoadObject, true, keySet, amount);
                    Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} end", groupName, abName, amount);
                }
            }
            group.Remove(abName);
        }
        if (group.Count == 0)
        {
            m_GroupAssetBundle.Remove(groupName);
            Log.Instance.debugFormat("[rmgr]unload group groupName:{0}", groupName);
        }
        ReturnHashSet(keySet);
    }

    /// <summary>Releases one reference of the bundle and of its dependencies; the group table is left as it is.</summary>
    public void UnloadAssetBundle(string abName, bool unloadAllLoadObject)
    {
        var keySet = GetHashSet();
        UnloadAssetBundle(abName, unloadAllLoadObject, true, keySet);
        ReturnHashSet(keySet);
    }

    /// <summary>Sets the alive time, in minutes, of the bundle holding the asset and of all its dependencies; it applies from the next time a count reaches zero.</summary>
    public void SetAssetAliveTime(string assetName, int aliveMinute)
    {
        var abName = GetABName(assetName);
        if (abName is null) return;
        var record = GetAssetBundleInfo(abName);
        if (record is null) return;
        var keySet = GetHashSet();
        SetAssetAliveTimeInternal(abName, record, aliveMinute, keySet);
        ReturnHashSet(keySet);
    }

    /// <summary>Asks the engine to drop every loaded asset nothing refers to any more; bundles stay loaded.</summary>
    public void UnloadUnusedAssets() => Resources.UnloadUnusedAssets();

    /// <summary>The summed load size (file and retained) of each key's bundle; unknown keys add nothing, a shared bundle counts each time.</summary>
    public int CalcAssetsSize(string[] assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        long size = 0;
        foreach (var assetName in assets)
        {
            var abName = GetABName(assetName);
            var record = abName is null ? null : GetAssetBundleInfo(abName);
            if (record is not null) size = checked(size + record.fileSize + record.retainedSize);
        }
        return checked((int)size);
    }

    internal void AddGroupAsset(string groupName, string abName)
    {
        if (!m_GroupAssetBundle.TryGetValue(groupName, out var group))
        {
            group = new Dictionary<string, int>();
            m_GroupAssetBundle[groupName] = group;
        }
        int value = group.GetValueOrDefault(abName) + 1;
        group[abName] = value;
        Log.Instance.debugFormat("[rmgr]group reference update add groupName:{0}, abName:{1}, value:{2}", groupName, abName, value);
    }

    /// <summary>Counts one load of the bundle: one reference for it and for each bundle reachable from it, once each.</summary>
    internal void UpdateReferencedCount(string abName, AssetBundleInfo bundleInfo)
    {
        var keySet = GetHashSet();
        UpdateReferencedCountInternal(abName, bundleInfo, keySet);
        ReturnHashSet(keySet);
    }

    private void UpdateReferencedCountInternal(string abName, AssetBundleInfo bundleInfo, HashSet<string> keySet)
    {
        if (!keySet.Add(abName)) return;
        // A count taken below zero by releasing more than was loaded starts again from zero: counting up from the
        // negative value would leave a bundle in use at zero, where the next release of anything that depends on it
        // unloads it and destroys the assets still in use.
        bundleInfo.m_ReferencedCount = Math.Max(bundleInfo.m_ReferencedCount, 0) + 1;
        Log.Instance.debugFormat("[rmgr]reference update add abName:{0}, value:{1}", abName, bundleInfo.m_ReferencedCount);
        foreach (var dep in bundleInfo.m_DepList)
            if (m_ABMap.TryGetValue(dep, out var depInfo)) UpdateReferencedCountInternal(dep, depInfo, keySet);
    }

    /// <summary>
    /// Takes <paramref name="cutCount"/> references off a loaded bundle (and, when <paramref name="recursive"/>,
    /// off its dependencies); at zero or below it is unloaded, put on the delay list or kept, by its alive time.
    /// A bundle that is not loaded, or already in <paramref name="keySet"/>, is left alone with its dependencies.
    /// </summary>
    internal void UnloadAssetBundle(string abName, bool unloadAllLoadObject, bool recursive, HashSet<string> keySet, int cutCount = 1)
    {
        Log.Instance.debugFormat("[rmgr]unload asset abName:{0} start", abName);
        var record = GetAssetBundleInfo(abName);
        if (record?.m_AssetBundle is null || !keySet.Add(abName)) return;
        record.m_ReferencedCount -= cutCount;
        Log.Instance.debugFormat("[rmgr]reference update minus abName:{0}, value:{1}", abName, record.m_ReferencedCount);
        if (record.m_ReferencedCount <= 0) ReleaseUnused(abName, record, unloadAllLoadObject);
        if (!recursive) return;
        foreach (var dep in record.m_DepList) UnloadAssetBundle(dep, unloadAllLoadObject, true, keySet, cutCount);
    }

    private void ReleaseUnused(string abName, AssetBundleInfo record, bool unloadAllLoadObject)
    {
        if (record.aliveSeconds == 0)
        {
            record.m_AssetBundle!.Unload(unloadAllLoadObject);
            record.m_AssetBundle = null;
            Log.Instance.debugFormat("[rmgr]unload asset assetName:{0} succ", abName);
        }
        else if (record.aliveSeconds > 0 && record.ttl == 0)
        {
            record.ttl = record.aliveSeconds;
            delayClearList.Add(record);
            Log.Instance.debugFormat("[rmgr]unload asset assetName:{0} add to delay list", abName);
        }
    }

    private IEnumerator UnloadAssetBundleCoroutine(string groupName, string abName, bool unloadAllLoadObject, bool recursive, int cutCount = 1, float delaySecs = 0)
    {
        int tablesVersion = m_TablesVersion;
        if (delaySecs != 0) yield return new WaitForSeconds(delaySecs);
        else yield return null;
        // A rebuild of the tables meanwhile has already released every reference; cutting again would take
        // references that new loads made since.
        if (tablesVersion != m_TablesVersion) yield break;
        Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} start", groupName, abName, cutCount);
        var keySet = GetHashSet();
        UnloadAssetBundle(abName, unloadAllLoadObject, recursive, keySet, cutCount);
        ReturnHashSet(keySet);
        Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} end", groupName, abName, cutCount);
    }

    private void SetAssetAliveTimeInternal(string abName, AssetBundleInfo bundleInfo, int aliveMinutes, HashSet<string> keySet)
    {
        if (!keySet.Add(abName)) return;
        bundleInfo.UpdateAliveMinute(aliveMinutes);
        Log.Instance.infoFormat("[rmgr]set asset aliveTime abName:{0}, value:{1}", abName, aliveMinutes);
        foreach (var dep in bundleInfo.m_DepList)
            if (m_ABMap.TryGetValue(dep, out var depInfo)) SetAssetAliveTimeInternal(dep, depInfo, aliveMinutes, keySet);
    }

    /// <summary>Once per frame tick: records in use again leave the delay list; the others count down and unload when due.</summary>
    private void DoDelayUnload()
    {
        if (delayClearList.Count == 0) return;
        float delta = Time.deltaTime;
        int index = 0;
        while (index < delayClearList.Count)
        {
            var record = delayClearList[index];
            if (record.m_ReferencedCount > 0)
            {
                delayClearList.RemoveAt(index);
                record.ttl = 0;
                continue;
            }
            record.ttl -= delta;
            if (record.ttl > 0)
            {
                index++;
                continue;
            }
            // Unloaded at once meanwhile if its alive time was set to zero and it was released again.
            record.m_AssetBundle?.Unload(true);
            record.m_AssetBundle = null;
            record.ttl = 0;
            delayClearList.RemoveAt(index);
            Log.Instance.debugFormat("[rmgr]delay clear assetName:{0}", record.m_BundleName);
        }
    }
}
