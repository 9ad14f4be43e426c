using System.Collections;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Loads a bundle after its dependencies, depth first, reading each bundle file at most once: at once, or as a
/// stepped routine that reads the files off the main thread. A walk notes a dependency cycle, or a second path
/// to a bundle, and does not follow it. Counting references is left to the caller.
/// </summary>
internal sealed class DependencyLoader(BundleTable table, AssetLoader files)
{
    /// <summary>
    /// The bundle, loaded with its dependencies; null when it or one of them could not be loaded, because a
    /// bundle whose references are missing would hand out broken assets. A failed load closes again the bundles it
    /// opened: nothing counts them, so nothing else would release them.
    /// </summary>
    public AssetBundle? Load(string abName, AssetBundleInfo record)
    {
        var loadingAssets = table.RentVisited();
        loadingAssets.Add(abName);
        var opened = new List<AssetBundleInfo>();
        var loaded = Load(abName, loadingAssets, opened);
        table.ReturnVisited(loadingAssets);
        var bundle = loaded is null ? null : table.LoadedBundleOf(record);
        if (bundle is null)
        {
            foreach (var done in opened)
            {
                done.m_AssetBundle?.Unload(true);
                done.m_AssetBundle = null;
            }
        }
        return bundle;
    }

    /// <summary>
    /// The stepped form: <paramref name="loadingAssets"/> holds the names reached in this walk (the caller's start
    /// included), and each finished bundle's size is added to <paramref name="request"/>.
    /// </summary>
    public IEnumerator LoadAsync(string abName, HashSet<string> loadingAssets, LoadAssetRequest request)
    {
        var record = table.Record(abName);
        if (record is null) yield break;
        foreach (var dep in record.m_DepList)
        {
            if (!table.HoldsBundle(dep) && loadingAssets.Add(dep))
            {
                yield return LoadAsync(dep, loadingAssets, request);
            }
            else if (loadingAssets.Contains(dep))
            {
                Log.Instance.warnFormat("assetbundle loop depend abName:{0}, {1}", abName, dep);
                yield return null;
            }
            else
            {
                // Only a bundle that is held gets here, so its record is there.
                table.TryGetRecord(dep, out var held);
                request.loadedSize += held!.fileSize;
            }
        }
        var bundle = record.m_AssetBundle;
        if (bundle is null)
        {
            request.loadBundle = record;
            // The read of an earlier bundle of this walk must not stand for this one when its file is missing.
            request.loadFileRequest = null;
            request.asyncOp = null;
            yield return files.LoadAssetAsync(abName, request);
            bundle = request.loadFileRequest?.assetBundle;
        }
        if (bundle is not null) AttachLoaded(abName, bundle);
        request.loadedSize += record.fileSize;
    }

    private AssetBundle? Load(string abName, HashSet<string> loadingAssets, List<AssetBundleInfo> opened)
    {
        var record = table.Record(abName);
        if (record is null) return null;
        foreach (var dep in record.m_DepList)
        {
            if (!table.HoldsBundle(dep) && loadingAssets.Add(dep)) Load(dep, loadingAssets, opened);
            else if (loadingAssets.Contains(dep)) Log.Instance.warnFormat("assetbundle loop depend abName:{0}, {1}", abName, dep);
        }
        if (record.m_AssetBundle is { } held) return held;
        var bundle = files.LoadAsset(abName);
        if (bundle is null) return null;
        record.SetAssetBundle(bundle);
        opened.Add(record);
        return bundle;
    }

    // A rebuild of the tables during the read leaves the bundle to the record now listed under its name; with no
    // such record nothing could ever reach or release it, so it is closed.
    private void AttachLoaded(string abName, AssetBundle bundle)
    {
        if (table.TryGetRecord(abName, out var holder)) holder.SetAssetBundle(bundle);
        else bundle.Unload(true);
    }
}
