using System.Runtime.CompilerServices;

namespace Veyra.Engine;

/// <summary>
/// The shaders the engine ships, found by name through <see cref="Shader.Find"/> and by materials that name their
/// shader only. Each is made once per runtime, when first asked for.
/// </summary>
internal static class BuiltInShaders
{
    // One line per shader: its name and what makes it.
    private static readonly Dictionary<string, Func<Shader>> s_makers = new(StringComparer.Ordinal)
    {
        [MobileDiffuseShader.Name] = MobileDiffuseShader.Create,
        [DepthOfFieldShader.Name] = DepthOfFieldShader.Create,
        [ProjectorShadowShader.Name] = ProjectorShadowShader.Create,
    };

    private static readonly ConditionalWeakTable<EngineRuntime, Dictionary<string, Shader>> s_made = new();

    public static IEnumerable<string> Names => s_makers.Keys;

    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!s_makers.TryGetValue(name, out var make)) return null;
        var made = s_made.GetValue(EngineRuntime.Require(), static _ => new Dictionary<string, Shader>(StringComparer.Ordinal));
        if (made.TryGetValue(name, out var shader) && !shader.IsDestroyed) return shader;
        shader = make();
        made[name] = shader;
        return shader;
    }
}
