/*
 * Opens the resource manager and its load requests to scripts, mostly by declaration. Each
 * LuaExpose attribute pairs a host type with its Lua name and lists the members a script may
 * reach, so a member left out of the list is not offered by it. The names are given through
 * nameof, so renaming a host member breaks the build here rather than leaving a stale string. What
 * a name list cannot express goes in the partial method in the class body, which teaches the
 * converter table how to turn a Lua function into a host callback.
 */
using Veyra.Engine;
using Veyra.Lua;

namespace VeyraFramework;

/// <summary>
/// The resource manager and its load requests as scripts see them.
/// </summary>
[LuaExpose(typeof(LoadAssetRequest), "VeyraFramework.LoadAssetRequest", Members =
[
    nameof(LoadAssetRequest.GetLoadedSize), nameof(LoadAssetRequest.AssetName), nameof(LoadAssetRequest.TotalSize),
    nameof(LoadAssetRequest.asyncOp), nameof(LoadAssetRequest.loadBundle), nameof(LoadAssetRequest.loadedSize),
    nameof(LoadAssetRequest.loadFileRequest), nameof(LoadAssetRequest.m_ABName), nameof(LoadAssetRequest.m_AssetName),
    nameof(LoadAssetRequest.m_AssetType), nameof(LoadAssetRequest.m_GroupName), nameof(LoadAssetRequest.m_LuaFunc),
    nameof(LoadAssetRequest.m_SharpFunc), nameof(LoadAssetRequest.totalSize)
])]
[LuaExpose(typeof(ResourceManager), "VeyraFramework.ResourceManager", Base = typeof(VeyraManager), Members =
[
    nameof(ResourceManager.Initialize), nameof(ResourceManager.InitResources), nameof(ResourceManager.LoadText),
    nameof(ResourceManager.LoadPrefab), nameof(ResourceManager.LoadScene), nameof(ResourceManager.LoadSprite),
    nameof(ResourceManager.LoadTexture), nameof(ResourceManager.LoadAudioClip), nameof(ResourceManager.LoadMaterial),
    nameof(ResourceManager.LoadShader), nameof(ResourceManager.LoadTextAsset), nameof(ResourceManager.LoadGAFAnimationAsset), nameof(ResourceManager.LoadGAFTexturesResourceInternal), nameof(ResourceManager.LoadSkeletonDataAsset),
    nameof(ResourceManager.LoadSkeletonDataAssetAsync), nameof(ResourceManager.LoadAllAsset),
    nameof(ResourceManager.LoadAtlasAsset), nameof(ResourceManager.GetSpriteFromAtlas),
    nameof(ResourceManager.LoadPrefabAsync), nameof(ResourceManager.LoadSceneAsync),
    nameof(ResourceManager.LoadSpriteAsync), nameof(ResourceManager.LoadTextureAsync),
    nameof(ResourceManager.LoadMaterialAsync), nameof(ResourceManager.LoadShaderAsync),
    nameof(ResourceManager.LoadTextAssetAsync), nameof(ResourceManager.CalcAssetsSize),
    nameof(ResourceManager.SetAsyncPriority), nameof(ResourceManager.SetAssetAliveTime),
    nameof(ResourceManager.UnloadAssetBundleByGroup), nameof(ResourceManager.UnloadAssetBundle),
    nameof(ResourceManager.UnloadUnusedAssets), nameof(ResourceManager.LoadingRequest),
    nameof(ResourceManager.globalSelfCombineTexture), nameof(ResourceManager.globalSelfAtlasUVs),
    nameof(ResourceManager.globalTargetCombineTexture), nameof(ResourceManager.globalTargetAtlasUVs),
    nameof(ResourceManager.globalSelfKeeperCombineTexture), nameof(ResourceManager.globalSelfKeeperAtlasUVs),
    nameof(ResourceManager.globalTargetKeeperCombineTexture), nameof(ResourceManager.globalTargetKeeperAtlasUVs)
])]
internal static partial class ResourceBindings
{
    // Adds nothing to the type builder itself: it registers a converter for the delegate type.
    // Given a Lua function f, the converter returns a host delegate that calls f with the loaded
    // objects each time it is invoked, so f is held for as long as that delegate is. The name and
    // signature have to match the partial declaration, or the class no longer compiles.
    static partial void HandWrittenLoadAssetRequest(LuaTypeBuilder<LoadAssetRequest> t, LuaState state) =>
        // The host callback a request carries, for a script that sets it.
        LuaConverters.RegisterDelegateConverter<Action<EngineObject[]>>(f => objects => f.Call(objects));
}
