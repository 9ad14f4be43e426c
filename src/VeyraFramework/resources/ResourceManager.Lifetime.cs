using Veyra.Engine;

namespace VeyraFramework;

// Releases and alive times. A bundle whose count falls to zero is unloaded at once, after its alive time, or
// never, as set per bundle.
public partial class ResourceManager
{
    /// <summary>
    /// Releases everything the group loaded: each bundle's references by the group's count, with its
    /// dependencies. With <paramref name="useCoroutine"/> each release waits <paramref name="delaySecs"/>
    /// seconds of game time (one frame for 0); the group entry goes at once.
    /// </summary>
    public void UnloadAssetBundleByGroup(string groupName, bool unloadAllLoadObject = true, bool useCoroutine = true, float delaySecs = 5) =>
        m_unloader.ReleaseGroup(groupName, unloadAllLoadObject, useCoroutine, delaySecs);

    /// <summary>Releases one reference of the bundle and of its dependencies; the group table is left as it is.</summary>
    public void UnloadAssetBundle(string abName, bool unloadAllLoadObject) => m_unloader.Release(abName, unloadAllLoadObject);

    /// <summary>Sets the alive time, in minutes, of the bundle holding the asset and of all its dependencies; it applies from the next time a count reaches zero.</summary>
    public void SetAssetAliveTime(string assetName, int aliveMinute)
    {
        var abName = m_table.BundleOf(assetName);
        if (abName is null) return;
        var record = m_table.Record(abName);
        if (record is null) return;
        m_table.SetAliveTime(abName, record, aliveMinute);
    }

    /// <summary>Asks the engine to drop every loaded asset nothing refers to any more; bundles stay loaded.</summary>
    public void UnloadUnusedAssets() => Resources.UnloadUnusedAssets();

    /// <summary>The summed load size (file and retained) of each key's bundle; unknown keys add nothing, a shared bundle counts each time.</summary>
    public int CalcAssetsSize(string[] assets) => m_table.LoadSizeOf(assets);
}
