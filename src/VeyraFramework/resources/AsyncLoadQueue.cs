using System.Collections;
using Veyra.Content;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// Asynchronous asset loads: requests wait in a queue and run one at a time, in the order they were made, as
/// stepped routines started on the frame tick; each ends by calling its Lua callback once and releasing it.
/// Main thread only.
/// </summary>
internal sealed class AsyncLoadQueue(BundleTable table, DependencyLoader loader, Action<IEnumerator> startRoutine)
{
    private const string SceneExtension = ".gscene";

    private readonly Queue<LoadAssetRequest> m_requests = new();
    private bool m_loading;

    /// <summary>The request being processed; null between requests.</summary>
    public LoadAssetRequest? Current { get; private set; }

    /// <summary>Queues a load of a key the manifest lists; an unknown key calls <paramref name="func"/> with (nil, key) at once.</summary>
    public void Add(Type assetType, string groupName, string assetName, Action<EngineObject[]>? action, LuaFunction? func)
    {
        var abName = table.BundleOf(assetName);
        if (abName is not null)
        {
            Log.Instance.infoFormat("[rmgr]loab ab assets groupName:{0}, abName:{1}", groupName, abName);
            m_requests.Enqueue(new LoadAssetRequest(assetType, assetName, func, action, groupName, abName));
            return;
        }
        if (func is null) return;
        using (func) func.Call<EngineObject?, string>(null, assetName);
    }

    /// <summary>Once per frame tick: starts the next request unless one is running.</summary>
    public void Tick()
    {
        if (m_loading || m_requests.Count == 0) return;
        startRoutine(Guarded(m_requests.Dequeue()));
    }

    // A step that throws ends the request as a failed load: one warning, the callback called with nil, and the
    // queue free for the next request.
    private IEnumerator Guarded(LoadAssetRequest request)
    {
        var steps = Run(request);
        while (true)
        {
            try
            {
                if (!steps.MoveNext()) yield break;
            }
            catch (Exception e)
            {
                Log.Instance.warnFormat("OnLoadAssetAsync error, asset:{0}, {1}", request.m_AssetName, e.Message);
                CallOnce(request, true, null);
                yield break;
            }
            yield return steps.Current;
        }
    }

    private IEnumerator Run(LoadAssetRequest request)
    {
        m_loading = true;
        Current = request;
        try
        {
            string abName = request.m_ABName;
            // Null when the tables were rebuilt while the request was queued and no longer list its bundle.
            var record = table.Record(abName);
            AssetBundle? bundle = null;
            if (record is not null)
            {
                bundle = table.LoadedBundleOf(record);
                // Counted before loading, and kept if the load fails.
                table.CountLoad(request.m_GroupName, abName, record);
                request.totalSize = record.fileSize + record.retainedSize;
                if (bundle is null)
                {
                    var loadingAssets = table.RentVisited();
                    loadingAssets.Add(abName);
                    yield return loader.LoadAsync(abName, loadingAssets, request);
                    table.ReturnVisited(loadingAssets);
                    // Only the record listed under the name now counts: the tables may have been rebuilt meanwhile.
                    bundle = table.TryGetRecord(abName, out var current) ? table.LoadedBundleOf(current) : null;
                }
            }
            if (bundle is null)
            {
                Log.Instance.warnFormat("OnLoadAssetAsync error, abName:{0} miss", abName);
                CallOnce(request, true, null);
            }
            else if (request.m_AssetName.EndsWith(SceneExtension, StringComparison.Ordinal))
            {
                CallOnce(request, false, null);
            }
            else
            {
                var load = bundle.LoadAssetAsync(BundleFormat.PathOfKey(request.m_AssetName), request.m_AssetType);
                yield return load;
                CallOnce(request, true, load.asset);
            }
        }
        finally
        {
            m_loading = false;
            Current = null;
        }
    }

    // The callback is used once and released; an error it raises is recorded and the queue goes on.
    private static void CallOnce(LoadAssetRequest request, bool withArguments, EngineObject? asset)
    {
        var func = request.m_LuaFunc;
        request.m_LuaFunc = null;
        if (func is null) return;
        try
        {
            if (withArguments) func.Call(asset, request.m_AssetName);
            else func.Call();
        }
        catch (Exception e)
        {
            Log.Instance.errorFormat("async load asset {0}, call lua error", e, request.m_AssetName);
        }
        finally
        {
            func.Dispose();
        }
    }
}
