using Veyra.Engine;

namespace VeyraFramework;

/// <summary>How one renderer of a template object is lit by the scene's baked lightmaps (a record of <see cref="PrefabLightmapData"/>).</summary>
[Serializable]
public class LightmapRendererInfo
{
    public Renderer? renderer;
    public int lightmapIndex;
    /// <summary>Carried with the record; not read.</summary>
    public int lightmapDirIndex;
    /// <summary>Scale (x, y) and offset (z, w) from the mesh's second texture coordinates into the lightmap.</summary>
    public Vector4 lightmapOffsetScale;
    /// <summary>The shader the renderer's material draws with, found by name; empty for "Mobile/Diffuse".</summary>
    public string shaderName = string.Empty;
}
