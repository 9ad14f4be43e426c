using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>
/// The compiled programs of shader passes, each compiled once (Raylib's defaults fill in a pass's missing vertex or
/// fragment source). A pass that does not compile is reported once, with the driver's error and what its user does
/// instead.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly Dictionary<(Shader Shader, int Pass), Program?> m_programs = new();
    private readonly string m_fallback;

    /// <param name="fallback">What is drawn instead of a pass that does not compile, for the warning.</param>
    public ShaderPrograms(string fallback) => m_fallback = fallback;

    public sealed record Program(Rl.Shader Shader, MaterialUniforms Uniforms, ShaderBlend Blend);

    /// <summary>The program of the pass, or null when it does not compile.</summary>
    public Program? Get(Shader shader, int pass)
    {
        if (m_programs.TryGetValue((shader, pass), out var known)) return known;
        var program = Compile(shader, pass);
        m_programs.Add((shader, pass), program);
        return program;
    }

    /// <summary>Whether every pass of <paramref name="shader"/> compiles (each is compiled now if it was not yet).</summary>
    public bool CompilesAll(Shader shader)
    {
        for (int i = 0; i < shader.passCount; i++)
            if (Get(shader, i) is null) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var program in m_programs.Values)
            if (program is not null) RaylibApi.UnloadShader(program.Shader);
        m_programs.Clear();
    }

    private unsafe Program? Compile(Shader shader, int index)
    {
        var pass = shader.passes[index];
        Rl.Shader compiled;
        using (var vertex = new NullTerminated(pass.vertexSource))
        using (var fragment = new NullTerminated(pass.fragmentSource))
            compiled = RaylibApi.LoadShaderFromMemory(vertex.Pointer, fragment.Pointer);
        // Raylib falls back to its default program when compiling fails.
        if (!RaylibApi.IsShaderValid(compiled) || compiled.Id == Rl.Rlgl.GetShaderIdDefault())
        {
            string error = GlCompileLog.Of(pass.vertexSource, pass.fragmentSource) ?? "the program does not link";
            Debug.LogWarning($"Shader '{shader.name}' pass {index} does not compile ({error}); {m_fallback}.");
            return null;
        }
        return new Program(compiled, MaterialUniforms.Find(compiled, pass), pass.blend);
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
