namespace Veyra.Engine;

/// <summary>A named shader made of GLSL passes; the backend compiles them when a material using it is first drawn.</summary>
public sealed class Shader : EngineObject
{
    private static readonly string[] s_noKeywords = [];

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
    /// Whether this device runs the shader: every pass compiles on the render backend (compiled now if it was not;
    /// a failure is reported once). Without a render backend nothing is drawn, so every shader passes.
    /// </summary>
    public bool isSupported => EngineRuntime.Current?.Platform.Renderer is not { } backend || backend.WarmUp(this, s_noKeywords);

    /// <summary>The built-in shader named <paramref name="name"/> ("Mobile/Diffuse", ...), or null.</summary>
    public static Shader? Find(string name) => BuiltInShaders.Find(name);

    /// <summary>Gives every material without a texture <paramref name="name"/> of its own this one.</summary>
    public static void SetGlobalTexture(string name, RenderTexture? value) => Globals().SetTexture(name, value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals().SetVector(name, value);

    public static void SetGlobalFloat(string name, float value) => Globals().SetFloat(name, value);

    /// <summary>The global texture <paramref name="name"/>; null when none is set, it was destroyed, or no engine runs.</summary>
    public static RenderTexture? GetGlobalTexture(string name) => ShaderGlobals.Current?.GetTexture(name);

    /// <summary>The global vector <paramref name="name"/>; zero when none is set.</summary>
    public static Vector4 GetGlobalVector(string name) => ShaderGlobals.Current is { } globals && globals.TryGetVector(name, out var value) ? value : Vector4.zero;

    /// <summary>The global float <paramref name="name"/>; zero when none is set.</summary>
    public static float GetGlobalFloat(string name) => ShaderGlobals.Current is { } globals && globals.TryGetFloat(name, out float value) ? value : 0f;

    private static ShaderGlobals Globals() =>
        ShaderGlobals.Current ?? throw new InvalidOperationException("Shader globals need a running engine.");
}
