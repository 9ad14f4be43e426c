namespace Veyra.Engine;

/// <summary>The bundles loaded in one runtime, by name.</summary>
internal sealed class AssetBundleRegistry
{
    private readonly List<AssetBundle> m_bundles = new();

    public IReadOnlyList<AssetBundle> All => m_bundles;

    public AssetBundle? Find(string name) => m_bundles.Find(b => b.name == name);

    public void Add(AssetBundle bundle) => m_bundles.Add(bundle);

    public void Remove(AssetBundle bundle) => m_bundles.Remove(bundle);

    /// <summary>Closes every bundle file; loaded objects stay.</summary>
    public void UnloadAll()
    {
        foreach (var bundle in m_bundles.ToArray()) bundle.Unload(false);
    }

    /// <summary>
    /// Drops every loaded asset that nothing refers to any more. Each bundle's cache holds its assets weakly during
    /// one full collection: what the collector frees was unused; what survives is held again. An asset dropped this
    /// way is made afresh when asked for again.
    /// </summary>
    public void SweepUnused()
    {
        var weak = m_bundles.Select(static b => (Bundle: b, Entries: b.DetachCache())).ToList();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var (bundle, entries) in weak) bundle.ReattachCache(entries);
    }
}
