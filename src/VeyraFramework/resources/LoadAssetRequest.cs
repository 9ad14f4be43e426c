using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// One asynchronous asset load, from the load queue to its callback. Scripts read it as the manager's
/// LoadingRequest to show progress.
/// </summary>
public class LoadAssetRequest
{
    public Type m_AssetType;
    /// <summary>The asset key.</summary>
    public string m_AssetName;
    /// <summary>Called once when the load ends, then released.</summary>
    public LuaFunction? m_LuaFunc;
    /// <summary>Carried with the request for host callers; the loader does not call it.</summary>
    public Action<EngineObject[]>? m_SharpFunc;
    public string m_GroupName;
    /// <summary>The bundle name, resolved when the request was made.</summary>
    public string m_ABName;
    public long totalSize;
    /// <summary>Sizes of the bundles finished so far in this load.</summary>
    public long loadedSize;
    /// <summary>The bundle whose file is being read now.</summary>
    public AssetBundleInfo? loadBundle;
    public AssetBundleCreateRequest? loadFileRequest;
    /// <summary>The operation progress is read from: the same object as <see cref="loadFileRequest"/>.</summary>
    public AsyncOperation? asyncOp;

    public LoadAssetRequest(Type assetType, string assetName, LuaFunction? luaFunc, Action<EngineObject[]>? sharpFunc, string groupName, string abName)
    {
        m_AssetType = assetType;
        m_AssetName = assetName;
        m_LuaFunc = luaFunc;
        m_SharpFunc = sharpFunc;
        m_GroupName = groupName;
        m_ABName = abName;
    }

    public string AssetName => m_AssetName;

    /// <summary>The total as a 32-bit count; a total that does not fit is an error.</summary>
    public int TotalSize => checked((int)totalSize);

    /// <summary>The finished bundles' sizes plus the read share of the file being read, rounded half to even; an error beyond 32 bits.</summary>
    public int GetLoadedSize()
    {
        if (asyncOp is null || asyncOp.isDone || loadBundle is null) return checked((int)loadedSize);
        float size = loadedSize + loadBundle.fileSize * asyncOp.progress;
        return checked((int)MathF.Round(size, MidpointRounding.ToEven));
    }
}
