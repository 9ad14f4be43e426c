/*
 * Exposes the resource manager and its load requests to Lua, and teaches the state to turn a Lua
 * function into the array callback that a request can carry. RegisterResourceTypes is the entry
 * point: it registers the converter, then the request type, then the manager type, all on the same
 * Lua state. Each binding forwards its arguments unchanged, so loading, caching and unloading
 * rules belong to the manager and not to the bindings. Scripts name both types under the
 * VeyraFramework prefix.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

// The resource manager and its load requests as scripts see them.
public static partial class LuaBindings
{
    /// <summary>
    /// The converter turns a Lua function f into a new delegate that calls f with the loaded
    /// objects. The delegate holds on to f, and nothing here disposes of it, so the function stays
    /// referenced for as long as the delegate does. Each conversion builds a separate delegate,
    /// which means that two conversions of one function do not compare equal as delegates.
    /// </summary>
    internal static void RegisterResourceTypes(LuaState state)
    {
        // The host callback a request carries, for a script that sets it.
        LuaConverters.RegisterDelegateConverter<Action<EngineObject[]>>(f => objects => f.Call(objects));
        RegisterLoadAssetRequest(state.Types);
        // VeyraManager, which this registration names as its base, is not registered by this
        // method, so the framework's managers have to be in the registry beforehand.
        RegisterResourceManager(state.Types);
    }

    /// <summary>
    /// Two pairs of names differ little but behave differently, and Lua is case-sensitive.
    /// TotalSize and AssetName have getters only, while totalSize and m_AssetName can also be
    /// assigned; a script that wants to change the size must therefore write totalSize. The two
    /// function members are separate as well: m_LuaFunc and m_SharpFunc each reach their own member
    /// of the request, and setting one does not set the other through these bindings. No
    /// constructor is listed, and no base type is named.
    /// </summary>
    private static void RegisterLoadAssetRequest(LuaTypeRegistry types) =>
        SurfaceTypes.Register<LoadAssetRequest>(types, "VeyraFramework.LoadAssetRequest", t => t
            .Method("GetLoadedSize", (LoadAssetRequest r) => r.GetLoadedSize())
            .Property("AssetName", r => r.AssetName)
            .Property("TotalSize", r => r.TotalSize)
            .Property("asyncOp", r => r.asyncOp, (r, v) => r.asyncOp = v)
            .Property("loadBundle", r => r.loadBundle, (r, v) => r.loadBundle = v)
            .Property("loadedSize", r => r.loadedSize, (r, v) => r.loadedSize = v)
            .Property("loadFileRequest", r => r.loadFileRequest, (r, v) => r.loadFileRequest = v)
            .Property("m_ABName", r => r.m_ABName, (r, v) => r.m_ABName = v)
            .Property("m_AssetName", r => r.m_AssetName, (r, v) => r.m_AssetName = v)
            .Property("m_AssetType", r => r.m_AssetType, (r, v) => r.m_AssetType = v)
            .Property("m_GroupName", r => r.m_GroupName, (r, v) => r.m_GroupName = v)
            .Property("m_LuaFunc", r => r.m_LuaFunc, (r, v) => r.m_LuaFunc = v)
            .Property("m_SharpFunc", r => r.m_SharpFunc, (r, v) => r.m_SharpFunc = v)
            .Property("totalSize", r => r.totalSize, (r, v) => r.totalSize = v));

    /// <summary>
    /// UnloadAssetBundleByGroup is bound once for each argument count from one to four. Each lambda
    /// calls the manager with just the arguments it received, so a script call with a group name
    /// and true reaches the two-argument form and leaves the coroutine choice and the delay to the
    /// manager. UnloadAssetBundle has one form and needs both arguments. The Async loaders hand
    /// over the LuaFunction itself, which may be null, while Initialize takes an Action and so
    /// needs the Lua function converted first. GetSpriteFromAtlas takes picName first, not a group
    /// name. The global properties are static, shared by all instances.
    /// </summary>
    private static void RegisterResourceManager(LuaTypeRegistry types) =>
        SurfaceTypes.Register<ResourceManager>(types, "VeyraFramework.ResourceManager", t => t
            .Base<VeyraManager>()
            .Method("Initialize", (ResourceManager r, string manifestName, Action? initOK) => r.Initialize(manifestName, initOK))
            .Method("InitResources", (ResourceManager r) => r.InitResources())
            .Method("LoadText", (ResourceManager r, string fileName) => r.LoadText(fileName))
            .Method("LoadPrefab", (ResourceManager r, string groupName, string assetName) => r.LoadPrefab(groupName, assetName))
            .Method("LoadScene", (ResourceManager r, string groupName, string assetName) => r.LoadScene(groupName, assetName))
            .Method("LoadSprite", (ResourceManager r, string groupName, string assetName) => r.LoadSprite(groupName, assetName))
            .Method("LoadTexture", (ResourceManager r, string groupName, string assetName) => r.LoadTexture(groupName, assetName))
            .Method("LoadAudioClip", (ResourceManager r, string groupName, string assetName) => r.LoadAudioClip(groupName, assetName))
            .Method("LoadMaterial", (ResourceManager r, string groupName, string assetName) => r.LoadMaterial(groupName, assetName))
            .Method("LoadShader", (ResourceManager r, string groupName, string assetName) => r.LoadShader(groupName, assetName))
            .Method("LoadTextAsset", (ResourceManager r, string groupName, string assetName) => r.LoadTextAsset(groupName, assetName))
            .Method("LoadAllAsset", (ResourceManager r, string groupName, string assetName) => r.LoadAllAsset(groupName, assetName))
            .Method("LoadAtlasAsset", (ResourceManager r, string groupName, string assetName) => r.LoadAtlasAsset(groupName, assetName))
            .Method("GetSpriteFromAtlas", (ResourceManager r, string picName, string assetName) => r.GetSpriteFromAtlas(picName, assetName))
            .Method("LoadPrefabAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadPrefabAsync(groupName, assetName, func))
            .Method("LoadSceneAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadSceneAsync(groupName, assetName, func))
            .Method("LoadSpriteAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadSpriteAsync(groupName, assetName, func))
            .Method("LoadTextureAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadTextureAsync(groupName, assetName, func))
            .Method("LoadMaterialAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadMaterialAsync(groupName, assetName, func))
            .Method("LoadShaderAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadShaderAsync(groupName, assetName, func))
            .Method("LoadTextAssetAsync", (ResourceManager r, string groupName, string assetName, LuaFunction? func) => r.LoadTextAssetAsync(groupName, assetName, func))
            .Method("CalcAssetsSize", (ResourceManager r, string[] assets) => r.CalcAssetsSize(assets))
            .Method("SetAsyncPriority", (ResourceManager r, int priority) => r.SetAsyncPriority(priority))
            .Method("SetAssetAliveTime", (ResourceManager r, string assetName, int aliveMinute) => r.SetAssetAliveTime(assetName, aliveMinute))
            .Method("UnloadAssetBundleByGroup", (ResourceManager r, string groupName) => r.UnloadAssetBundleByGroup(groupName))
            .Method("UnloadAssetBundleByGroup", (ResourceManager r, string groupName, bool unloadAllLoadObject) => r.UnloadAssetBundleByGroup(groupName, unloadAllLoadObject))
            .Method("UnloadAssetBundleByGroup", (ResourceManager r, string groupName, bool unloadAllLoadObject, bool useCoroutine) =>
                r.UnloadAssetBundleByGroup(groupName, unloadAllLoadObject, useCoroutine))
            .Method("UnloadAssetBundleByGroup", (ResourceManager r, string groupName, bool unloadAllLoadObject, bool useCoroutine, float delaySecs) =>
                r.UnloadAssetBundleByGroup(groupName, unloadAllLoadObject, useCoroutine, delaySecs))
            .Method("UnloadAssetBundle", (ResourceManager r, string abName, bool unloadAllLoadObject) => r.UnloadAssetBundle(abName, unloadAllLoadObject))
            .Method("UnloadUnusedAssets", (ResourceManager r) => r.UnloadUnusedAssets())
            .Property("LoadingRequest", r => r.LoadingRequest)
            .StaticProperty("globalSelfCombineTexture", () => ResourceManager.globalSelfCombineTexture, v => ResourceManager.globalSelfCombineTexture = v)
            .StaticProperty("globalSelfAtlasUVs", () => ResourceManager.globalSelfAtlasUVs, v => ResourceManager.globalSelfAtlasUVs = v)
            .StaticProperty("globalTargetCombineTexture", () => ResourceManager.globalTargetCombineTexture, v => ResourceManager.globalTargetCombineTexture = v)
            .StaticProperty("globalTargetAtlasUVs", () => ResourceManager.globalTargetAtlasUVs, v => ResourceManager.globalTargetAtlasUVs = v)
            .StaticProperty("globalSelfKeeperCombineTexture", () => ResourceManager.globalSelfKeeperCombineTexture, v => ResourceManager.globalSelfKeeperCombineTexture = v)
            .StaticProperty("globalSelfKeeperAtlasUVs", () => ResourceManager.globalSelfKeeperAtlasUVs, v => ResourceManager.globalSelfKeeperAtlasUVs = v)
            .StaticProperty("globalTargetKeeperCombineTexture", () => ResourceManager.globalTargetKeeperCombineTexture, v => ResourceManager.globalTargetKeeperCombineTexture = v)
            .StaticProperty("globalTargetKeeperAtlasUVs", () => ResourceManager.globalTargetKeeperAtlasUVs, v => ResourceManager.globalTargetKeeperAtlasUVs = v));
}
