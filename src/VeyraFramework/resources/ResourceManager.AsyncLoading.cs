using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// Asynchronous loads, queued and run one at a time by the load queue.
public partial class ResourceManager
{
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

    /// <summary>The request being processed, for progress display; null between requests.</summary>
    public LoadAssetRequest? LoadingRequest => m_loadQueue.Current;

    public void LoadPrefabAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<GameObject>(groupName, assetName, null, func);

    public void LoadSceneAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<GameObject>(groupName, assetName, null, func);

    public void LoadSpriteAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Sprite>(groupName, assetName, null, func);

    public void LoadTextureAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Texture2D>(groupName, assetName, null, func);

    public void LoadMaterialAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Material>(groupName, assetName, null, func);

    public void LoadShaderAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<Shader>(groupName, assetName, null, func);

    public void LoadTextAssetAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<TextAsset>(groupName, assetName, null, func);

    public void LoadSkeletonDataAssetAsync(string groupName, string assetName, LuaFunction? func) => LoadAssetAsync<SkeletonData>(groupName, assetName, null, func);

    /// <summary>
    /// Queues a load. <paramref name="func"/> is called with (asset or nil, asset key) when it ends, or with no
    /// arguments for a ".gscene" key once its bundle is loaded; an unknown key calls it with (nil, key) at once.
    /// <paramref name="action"/> only travels with the request.
    /// </summary>
    public void LoadAssetAsync<T>(string groupName, string assetName, Action<EngineObject[]>? action = null, LuaFunction? func = null) where T : EngineObject =>
        m_loadQueue.Add(typeof(T), groupName, assetName, action, func);
}
