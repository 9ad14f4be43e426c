using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Takes references off bundles and unloads the ones no longer used, each as its alive time says: at once, after
/// that many seconds (on the delay list, counted down each frame), or never. Releases of a group can wait first.
/// Main thread only.
/// </summary>
internal sealed class DelayedUnloader(BundleTable table, Action<IEnumerator> startRoutine)
{
    private readonly List<AssetBundleInfo> m_delayList = new();

    /// <summary>
    /// Releases everything the group loaded: each bundle's references by the group's count, with its
    /// dependencies. With <paramref name="useCoroutine"/> each release waits <paramref name="delaySecs"/>
    /// seconds of game time (one frame for 0); the group entry goes at once.
    /// </summary>
    public void ReleaseGroup(string groupName, bool unloadAllLoadObject, bool useCoroutine, float delaySecs)
    {
        var group = table.GroupLoads(groupName);
        if (group is null) return;
        var keySet = table.RentVisited();
        foreach (var abName in group.Keys.ToArray())
        {
            if (table.TryGetRecord(abName, out _))
            {
                int amount = group[abName];
                if (useCoroutine)
                {
                    startRoutine(ReleaseLater(groupName, abName, unloadAllLoadObject, amount, delaySecs));
                }
                else
                {
                    Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} start", groupName, abName, amount);
                    keySet.Clear();
                    Release(abName, unloadAllLoadObject, true, keySet, amount);
                    Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} end", groupName, abName, amount);
                }
            }
            group.Remove(abName);
        }
        if (group.Count == 0)
        {
            table.RemoveGroup(groupName);
            Log.Instance.debugFormat("[rmgr]unload group groupName:{0}", groupName);
        }
        table.ReturnVisited(keySet);
    }

    /// <summary>Releases one reference of the bundle and of its dependencies.</summary>
    public void Release(string abName, bool unloadAllLoadObject)
    {
        var keySet = table.RentVisited();
        Release(abName, unloadAllLoadObject, true, keySet);
        table.ReturnVisited(keySet);
    }

    /// <summary>
    /// Takes <paramref name="cutCount"/> references off a loaded bundle (and, when <paramref name="recursive"/>,
    /// off its dependencies); at zero or below it is unloaded, put on the delay list or kept, by its alive time.
    /// A bundle that is not loaded, or already in <paramref name="keySet"/>, is left alone with its dependencies.
    /// </summary>
    public void Release(string abName, bool unloadAllLoadObject, bool recursive, HashSet<string> keySet, int cutCount = 1)
    {
        Log.Instance.debugFormat("[rmgr]unload asset abName:{0} start", abName);
        var record = table.Record(abName);
        if (record?.m_AssetBundle is null || !keySet.Add(abName)) return;
        record.m_ReferencedCount -= cutCount;
        Log.Instance.debugFormat("[rmgr]reference update minus abName:{0}, value:{1}", abName, record.m_ReferencedCount);
        if (record.m_ReferencedCount <= 0) ReleaseUnused(abName, record, unloadAllLoadObject);
        if (!recursive) return;
        foreach (var dep in record.m_DepList) Release(dep, unloadAllLoadObject, true, keySet, cutCount);
    }

    /// <summary>Gives the old record's place on the delay list, and its time left, to the record that took over its bundle.</summary>
    public void HandOver(AssetBundleInfo old, AssetBundleInfo fresh)
    {
        int waiting = m_delayList.IndexOf(old);
        if (waiting < 0) return;
        m_delayList[waiting] = fresh;
        fresh.ttl = old.ttl;
        old.ttl = 0;
    }

    /// <summary>Once per frame tick: records in use again leave the delay list; the others count down and unload when due.</summary>
    public void Tick()
    {
        if (m_delayList.Count == 0) return;
        float delta = Time.deltaTime;
        int index = 0;
        while (index < m_delayList.Count)
        {
            var record = m_delayList[index];
            if (record.m_ReferencedCount > 0)
            {
                m_delayList.RemoveAt(index);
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
            m_delayList.RemoveAt(index);
            Log.Instance.debugFormat("[rmgr]delay clear assetName:{0}", record.m_BundleName);
        }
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
            m_delayList.Add(record);
            Log.Instance.debugFormat("[rmgr]unload asset assetName:{0} add to delay list", abName);
        }
    }

    private IEnumerator ReleaseLater(string groupName, string abName, bool unloadAllLoadObject, int cutCount, float delaySecs)
    {
        int tablesVersion = table.Version;
        if (delaySecs != 0) yield return new WaitForSeconds(delaySecs);
        else yield return null;
        // A rebuild of the tables meanwhile has already released every reference; cutting again would take
        // references that new loads made since.
        if (tablesVersion != table.Version) yield break;
        Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} start", groupName, abName, cutCount);
        var keySet = table.RentVisited();
        Release(abName, unloadAllLoadObject, true, keySet, cutCount);
        table.ReturnVisited(keySet);
        Log.Instance.debugFormat("[rmgr]unload by group groupName:{0}, abName:{1}, value:{2} end", groupName, abName, cutCount);
    }
}
