namespace Veyra.Engine;

/// <summary>
/// Shader variants to compile ahead of their first draw, so that the frame that first shows them does not stall:
/// <see cref="WarmUp"/> compiles every variant's passes on the render backend, each once.
/// </summary>
public sealed class ShaderVariantCollection : EngineObject
{
    private readonly List<ShaderVariant> m_variants = new();
    private bool m_warmedUp;

    /// <summary>How many different shaders the variants use.</summary>
    public int shaderCount => m_variants.Select(static v => v.shader).Distinct().Count();

    public int variantCount => m_variants.Count;

    /// <summary>Whether every variant was compiled by <see cref="WarmUp"/> since the last one was added.</summary>
    public bool isWarmedUp => m_warmedUp;

    /// <summary>Adds the variant; false when it is there already.</summary>
    public bool Add(ShaderVariant variant)
    {
        if (variant.shader is null) throw new ArgumentException("A variant needs a shader.", nameof(variant));
        if (m_variants.Contains(variant)) return false;
        m_variants.Add(variant);
        m_warmedUp = false;
        return true;
    }

    public bool Remove(ShaderVariant variant) => m_variants.Remove(variant);

    public bool Contains(ShaderVariant variant) => m_variants.Contains(variant);

    public void Clear()
    {
        m_variants.Clear();
        m_warmedUp = false;
    }

    /// <summary>
    /// Compiles every variant, in the order added; the backend keeps what it compiled, so a variant compiled before
    /// costs nothing. A variant that does not compile is reported once and counts as warmed (its draws fall back).
    /// </summary>
    public void WarmUp()
    {
        var backend = EngineRuntime.Require().Platform.Renderer;
        for (int i = 0; i < m_variants.Count; i++)
            if (!m_variants[i].shader.IsDestroyed) backend?.WarmUp(m_variants[i].shader, m_variants[i].keywords);
        m_warmedUp = true;
    }
}
