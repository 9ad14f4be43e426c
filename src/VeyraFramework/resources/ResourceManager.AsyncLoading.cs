using System.Collections;
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// Asynchronous loads: requests wait in a queue and run one at a time, in the order they were made, as stepped
// routines started on the frame tick; each ends by calling its Lua callback once and releasing it.
public partial class ResourceManager
{
    private const string SceneExtension = ".gscene";

    private readonly Queue<LoadAssetRequest> m_LoadRequests = new();
    private bool isLoading;

    /// <summary>The request being processed, for progress display; null between requests.</summary>
    /// <summary>The background-loading thread priority: -1 below normal, 0 and 1 normal; other values change nothing.</summary>
    public void SetAsyncPriority(int priority)
    {
        switch (priority)
        {
            case -1: Application.backgroundLoadingPriority = ThreadPriority.BelowNormal; break;
            case 0:
            case 1: Application.backgroundLoadingPriority = ThreadPriority.Normal; break;
        }
    }

    public LoadAssetRequest? LoadingRequest { get; private set; }

    public void LoadPrefabAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<GameObject>(groupName, assetName, null, func);

    public void LoadSceneAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<GameObject>(groupName, assetName, null, func);

    public void LoadSpriteAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Sprite>(groupName, assetName, null, func);

    public void LoadTextureAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Texture2D>(groupName, assetName, null, func);

    public void LoadMaterialAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Material>(groupName, assetName, null, func);

    public void LoadShaderAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Shader>(groupName, assetName, null, func);

    public void LoadTextAssetAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<TextAsset>(groupName, assetName, null, func);

    /// <summary>
    /// Queues a load. <paramref name="func"/> is called with (asset or nil, asset key) when it ends, or with no
    /// arguments for a ".gscene" key once its bundle is loaded; an unknown key calls it with (nil, key) at once.
    /// <paramref name="action"/> only travels with the request.
    /// </summary>
    public void LoadAssetAsync<T>(string groupName, string assetName, Action<EngineObject[]>? action = null, LuaFunction? func = null) where T : EngineObject =>
        AddLoadABRequest(typeof(T), groupName, assetName, action, func);

    private void AddLoadABRequest(Type assetType, string groupName, string assetName, Action<EngineObject[]>? action, LuaFunction? func)
    {
        var abName = GetABName(assetName);
        if (abName is not null)
        {
            Log.Instance.infoFormat("[rmgr]loab ab assets groupName:{0}, abName:{1}", groupName, abName);
            m_LoadRequests.Enqueue(new LoadAssetRequest(assetType, assetName, func, action, groupName, abName));
            return;
        }
        if (func is null) return;
        using (func) func.Call<EngineObject?, string>(null, assetName);
    }

    private void DoAsyncLoad()
    {
        if (isLoading || m_LoadRequests.Count == 0) return;
        StartCoroutine(OnLoadAssetAsync(m_LoadRequests.Dequeue()));
    }

    private IEnumerator OnLoadAssetAsync(LoadAssetRequest request)
    {
        isLoading = true;
        LoadingRequest = request;
        try
        {
            string abName = request.m_ABName;
            // Null when the tables were rebuilt while the request was queued and no longer list its bundle.
            var record = GetAssetBundleInfo(abName);
            AssetBundle? bundle = null;
            if (record is not null)
            {
                bundle = GetLoadedAssetBundle(record);
                // Counted before loading, and kept if the load fails.
                AddGroupAsset(request.m_GroupName, abName);
                UpdateReferencedCount(abName, record);
                request.totalSize = record.fileSize + record.retainedSize;
                if (bundle is null)
                {
                    var loadingAssets = GetHashSet();
                    loadingAssets.Add(abName);
                    yield return OnLoadAssetBundleAsync(abName, loadingAssets);
                    ReturnHashSet(loadingAssets);
                    // Only the record listed under the name now counts: the tables may have been rebuilt meanwhile.
                    bundle = m_ABMap.TryGetValue(abName, out var current) ? GetLoadedAssetBundle(current) : null;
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
                var load = bundle.LoadAssetAsync(AssetRoot + request.m_AssetName, request.m_AssetType);
                yield return load;
                CallOnce(request, true, load.asset);
            }
        }
        finally
        {
            isLoading = false;
            LoadingRequest = null;
        }
    }

    /// <summary>Loads the bundle after its dependencies, depth first, adding each finished bundle's size to the running request.</summary>
    private IEnumerator OnLoadAssetBundleAsync(string abName, HashSet<string> loadingAssets)
    {
        var request = LoadingRequest!;
        var record = GetAssetBundleInfo(abName);
        if (record is null) yield break;
        foreach (var dep in record.m_DepList)
        {
            if (!HoldsBundle(dep) && loadingAssets.Add(dep))
            {
                yield return OnLoadAssetBundleAsync(dep, loadingAssets);
            }
            else if (loadingAssets.Contains(dep))
            {
                Log.Instance.warnFormat("assetbundle loop depend abName:{0}, {1}", abName, dep);
                yield return null;
            }
            else
            {
                request.loadedSize += m_ABMap[dep].fileSize;
            }
        }
        var bundle = record.m_AssetBundle;
        if (bundle is null)
        {
            request.loadBundle = record;
            // The read of an earlier bundle of this walk must not stand for this one when its file is missing.
            request.loadFileRequest = null;
            request.asyncOp = null;
            yield return m_assetLoader.LoadAssetAsync(abName, request);
            bundle = request.loadFileRequest?.assetBundle;
        }
        if (bundle is not null) AttachLoaded(abName, bundle);
        request.loadedSize += record.fileSize;
    }

    // A rebuild of the tables during the read leaves the bundle to the record now listed under its name; with no
    // such record nothing could ever reach or release it, so it is closed.
    private void AttachLoaded(string abName, AssetBundle bundle)
    {
        if (m_ABMap.TryGetValue(abName, out var holder)) holder.SetAssetBundle(bundle);
        else bundle.Unload(true);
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
