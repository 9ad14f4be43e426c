using System.Runtime.CompilerServices;

namespace Veyra.Engine;

/// <summary>
/// Shader inputs set for every material at once (<see cref="Shader.SetGlobalTexture(string, RenderTexture)"/> and its
/// kin); a material's own value of the same name wins. One set per runtime. Main thread only.
/// </summary>
internal sealed class ShaderGlobals
{
    private static readonly ConditionalWeakTable<EngineRuntime, ShaderGlobals> s_perRuntime = new();

    private readonly Dictionary<string, RenderTexture?> m_textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

    /// <summary>The running runtime's globals; null when none runs.</summary>
    public static ShaderGlobals? Current => EngineRuntime.Current is { } runtime ? s_perRuntime.GetValue(runtime, static _ => new ShaderGlobals()) : null;

    public void SetTexture(string name, RenderTexture? value) => m_textures[name] = value;

    public RenderTexture? GetTexture(string name) => m_textures.GetValueOrDefault(name) is { IsDestroyed: false } texture ? texture : null;

    public void SetVector(string name, Vector4 value) => m_vectors[name] = value;

    public bool TryGetVector(string name, out Vector4 value) => m_vectors.TryGetValue(name, out value);

    public void SetFloat(string name, float value) => m_floats[name] = value;

    public bool TryGetFloat(string name, out float value) => m_floats.TryGetValue(name, out value);
}
