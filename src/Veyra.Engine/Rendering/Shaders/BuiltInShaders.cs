using System.Runtime.CompilerServices;

namespace Veyra.Engine;

/// <summary>
/// The shaders the engine ships for its screen effects, found by name through <see cref="Shader.Find"/> and by name
/// from content materials. Their GLSL lives beside this file as embedded resources; a pass may put defines in
/// front of its file's text, so one file serves both axes of a separable blur. Each runtime makes its own shader
/// objects when first asked.
/// </summary>
internal static class BuiltInShaders
{
    private const string VerticalAxis = "#define AXIS vec2(0.0, 1.0)";
    private const string HorizontalAxis = "#define AXIS vec2(1.0, 0.0)";

    private sealed record Pass(string Name, string File, string Defines = "", ShaderBlend Blend = ShaderBlend.Off);

    // One line per shader.
    private static readonly (string Name, Pass[] Passes)[] s_table =
    [
        ("Veyra/SeparableBlur", [new("blur", "separable_blur.frag")]),
        ("Veyra/IteratedBlur", [new("vertical", "iterated_blur.frag", VerticalAxis), new("horizontal", "iterated_blur.frag", HorizontalAxis)]),
        ("Veyra/EyesOpen", [new("vertical", "iterated_blur.frag", VerticalAxis), new("horizontal", "iterated_blur.frag", HorizontalAxis), new("mask", "eyes_open.frag")]),
        ("Veyra/MotionBlur", [new("accumulate", "motion_blur.frag", Blend: ShaderBlend.Alpha)]),
        ("Veyra/RadialBlur", [new("smear", "radial_smear.frag"), new("combine", "radial_combine.frag")]),
        ("Veyra/Tint", [new("tint", "tint.frag")]),
        ("Veyra/CrossFade", [new("fade", "cross_fade.frag")]),
        ("Veyra/OffsetBlur", [new("blur", "offset_blur.frag")]),
    ];

    private static readonly ConditionalWeakTable<EngineRuntime, Dictionary<string, Shader>> s_perRuntime = new();

    /// <summary>Every built-in shader's name, in table order.</summary>
    public static IEnumerable<string> Names => s_table.Select(static s => s.Name);

    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var made = s_perRuntime.GetValue(EngineRuntime.Require(), static _ => new Dictionary<string, Shader>(StringComparer.Ordinal));
        if (made.TryGetValue(name, out var shader) && !shader.IsDestroyed) return shader;
        foreach (var (shaderName, passes) in s_table)
        {
            if (shaderName != name) continue;
            shader = new Shader(shaderName, passes.Select(static p => new ShaderPass(p.Name, string.Empty, Source(p), p.Blend)).ToArray());
            made[name] = shader;
            return shader;
        }
        return null;
    }

    // The defines go after the file's first line, its #version.
    private static string Source(Pass pass)
    {
        string text = Read(pass.File);
        if (pass.Defines.Length == 0) return text;
        int cut = text.IndexOf('\n') + 1;
        return string.Concat(text.AsSpan(0, cut), pass.Defines, "\n", text.AsSpan(cut));
    }

    private static string Read(string file)
    {
        using var stream = typeof(BuiltInShaders).Assembly.GetManifestResourceStream($"Veyra.Engine.Shaders.{file}")
            ?? throw new InvalidOperationException($"The built-in shader source '{file}' is missing from the engine assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
