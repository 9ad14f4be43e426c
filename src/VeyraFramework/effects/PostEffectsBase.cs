using Veyra.Engine;

namespace VeyraFramework;

/// <summary>The base of the image effects that make their material from a shader the content gives them.</summary>
public abstract class PostEffectsBase : ImageEffectBehaviour
{
    /// <summary>
    /// <paramref name="material"/> when it is made from <paramref name="shader"/>; otherwise a new material from the
    /// shader when the renderer can draw it; null without a shader or when it cannot (the effect then falls back).
    /// </summary>
    protected static Material? CheckShaderAndCreateMaterial(Shader? shader, Material? material)
    {
        if (EngineObject.IsNull(shader) || !shader!.isSupported) return null;
        if (!EngineObject.IsNull(material) && ReferenceEquals(material!.shader, shader)) return material;
        return new Material(shader) { name = shader.name };
    }
}
