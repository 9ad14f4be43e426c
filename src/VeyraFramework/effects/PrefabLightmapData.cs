using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Gives each instance of a template object its baked lighting when it is made: every recorded renderer that still
/// exists gets its lightmap index, scale and offset, and its material the recorded shader ("Mobile/Diffuse" when
/// none is named); then, with <see cref="isCombinMesh"/>, its meshes are combined into static batches. The lightmaps
/// themselves must already be in <see cref="LightmapSettings.lightmaps"/>.
/// </summary>
public class PrefabLightmapData : Behaviour
{
    public const string DefaultShaderName = "Mobile/Diffuse";

    /// <summary>Combines the instance's meshes into static batches once they are lit (<see cref="StaticBatchingUtility"/>).</summary>
    public bool isCombinMesh = true;
    public LightmapRendererInfo[]? m_RendererInfo;
    /// <summary>Carried with the template object; not read.</summary>
    public Texture2D[]? m_Lightmaps;
    /// <summary>Carried with the template object; not read.</summary>
    public Texture2D[]? m_LightmapDirs;

    protected override void Awake()
    {
        if (m_RendererInfo is not { Length: > 0 } records) return;
        foreach (var info in records)
        {
            if (info is null || EngineObject.IsNull(info.renderer)) continue;
            var renderer = info.renderer!;
            renderer.lightmapIndex = info.lightmapIndex;
            renderer.lightmapScaleOffset = info.lightmapOffsetScale;
            if (renderer.sharedMaterial is not { IsDestroyed: false } material) continue;
            string name = string.IsNullOrEmpty(info.shaderName) ? DefaultShaderName : info.shaderName;
            // A shader no one ships stays named, so a material drawn with it falls back as an unknown shader does.
            if (Shader.Find(name) is { } shader) material.shader = shader;
            else material.shaderName = name;
        }
        if (isCombinMesh) StaticBatchingUtility.Combine(gameObject);
    }
}
