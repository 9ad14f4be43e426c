using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The compiled programs of shader passes, each compiled once per set of keywords (defined at the top of both
/// sources; Raylib's defaults fill in a pass's missing vertex or fragment source). A pass that does not compile is
/// reported once, with the driver's error and what its user does instead.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private static readonly string[] s_noKeywords = [];

    private readonly Dictionary<(Shader Shader, int Pass, string Keywords), Program?> m_programs = new();
    private readonly string m_fallback;

    /// <param name="fallback">What is drawn instead of a pass that does not compile, for the warning.</param>
    public ShaderPrograms(string fallback) => m_fallback = fallback;

    public sealed record Program(Rl.Shader Shader, MaterialUniforms Uniforms, ShaderBlend Blend);

    /// <summary>The program of the pass, or null when it does not compile.</summary>
    public Program? Get(Shader shader, int pass) => Get(shader, pass, s_noKeywords, string.Empty);

    /// <summary>
    /// The program of the pass with <paramref name="keywords"/> defined, or null when it does not compile;
    /// <paramref name="key"/> is the keywords joined by spaces in ordinal order, the name of the variant.
    /// </summary>
    public Program? Get(Shader shader, int pass, IEnumerable<string> keywords, string key)
    {
        if (m_programs.TryGetValue((shader, pass, key), out var known)) return known;
        var program = Compile(shader, pass, keywords, key);
        m_programs.Add((shader, pass, key), program);
        return program;
    }

    /// <summary>
    /// Compiles the passes of the variant not compiled yet, in order; false at the first that does not compile (the
    /// variant cannot be drawn, and its shader is reported once rather than once per pass).
    /// </summary>
    public bool WarmUp(Shader shader, IReadOnlyList<string> keywords)
    {
        string key = string.Join(' ', keywords.Order(StringComparer.Ordinal));
        for (int pass = 0; pass < shader.passCount; pass++)
            if (Get(shader, pass, keywords, key) is null) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var program in m_programs.Values)
            if (program is not null) RaylibApi.UnloadShader(program.Shader);
        m_programs.Clear();
    }

    private unsafe Program? Compile(Shader shader, int index, IEnumerable<string> keywords, string key)
    {
        var pass = shader.passes[index];
        string vertexSource = WithDefines(pass.vertexSource, keywords), fragmentSource = WithDefines(pass.fragmentSource, keywords);
        Rl.Shader compiled;
        using (var vertex = new NullTerminated(vertexSource))
        using (var fragment = new NullTerminated(fragmentSource))
            compiled = RaylibApi.LoadShaderFromMemory(vertex.Pointer, fragment.Pointer);
        // Raylib falls back to its default program when compiling fails.
        if (!RaylibApi.IsShaderValid(compiled) || compiled.Id == Rl.Rlgl.GetShaderIdDefault())
        {
            string variant = key.Length == 0 ? string.Empty : $" with {key}";
            Debug.LogWarning($"Shader '{shader.name}' pass {index}{variant} does not compile: {GlslCompileLog.Of(vertexSource, fragmentSource)}; {m_fallback}.");
            return null;
        }
        return new Program(compiled, MaterialUniforms.Find(compiled, pass), pass.blend);
    }

    // A define per keyword, after the version line (which must come first).
    private static string WithDefines(string source, IEnumerable<string> keywords)
    {
        if (source.Length == 0) return source;
        var defines = new System.Text.StringBuilder();
        foreach (var keyword in keywords) defines.Append("#define ").Append(keyword).Append('\n');
        if (defines.Length == 0) return source;
        int version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0) return defines + source;
        int lineEnd = source.IndexOf('\n', version);
        return lineEnd < 0 ? source + "\n" + defines : source.Insert(lineEnd + 1, defines.ToString());
    }

    /// <summary>GLSL text as the NUL-terminated bytes Raylib reads; null for an empty source (the default).</summary>
    private readonly unsafe struct NullTerminated : IDisposable
    {
        private readonly System.Runtime.InteropServices.GCHandle m_handle;

        public NullTerminated(string source)
        {
            if (source.Length == 0) return;
            var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
            m_handle = System.Runtime.InteropServices.GCHandle.Alloc(bytes, System.Runtime.InteropServices.GCHandleType.Pinned);
        }

        public sbyte* Pointer => m_handle.IsAllocated ? (sbyte*)m_handle.AddrOfPinnedObject() : null;

        public void Dispose()
        {
            if (m_handle.IsAllocated) m_handle.Free();
        }
    }
}
