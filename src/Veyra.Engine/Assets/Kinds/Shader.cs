namespace Veyra.Engine;

/// <summary>A named shader made of GLSL passes; the backend compiles them when a material using it is first drawn.</summary>
public sealed class Shader : EngineObject
{
    public Shader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        this.name = name;
        this.passes = passes.ToArray();
    }

    public IReadOnlyList<ShaderPass> passes { get; }

    public int passCount => passes.Count;

    /// <summary>
    /// Whether the running renderer can draw every pass (it compiles them to find out; one that fails is reported
    /// once). Without a renderer nothing is drawn, and every shader counts as supported.
    /// </summary>
    public bool isSupported => EngineRuntime.Current?.Platform.Renderer?.Supports(this) ?? true;

    /// <summary>The built-in shader named <paramref name="name"/> (the engine's screen effects), or null.</summary>
    public static Shader? Find(string name) => BuiltInShaders.Find(name);
}
