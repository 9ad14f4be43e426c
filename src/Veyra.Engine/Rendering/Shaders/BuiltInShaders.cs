using System.Runtime.CompilerServices;

namespace Veyra.Engine;

/// <summary>
/// The shaders the engine ships, found by name through <see cref="Shader.Find"/> and by materials that name their
/// shader only. The screen effects' GLSL lives beside this file as embedded resources; a pass may put defines in
/// front of its file's text, so one file serves both axes of a separable blur. Each runtime makes its own shader
/// objects when first asked.
/// </summary>
internal static class BuiltInShaders
{
    private const string VerticalAxis = "#define AXIS vec2(0.0, 1.0)";
    private const string HorizontalAxis = "#define AXIS vec2(1.0, 0.0)";

    private sealed record Pass(string Name, string File, string Defines = "", ShaderBlend Blend = ShaderBlend.Off);

    // One line per shader: its name and what makes it.
    private static readonly Dictionary<string, Func<Shader>> s_makers = new(StringComparer.Ordinal)
    {
        [MobileDiffuseShader.Name] = MobileDiffuseShader.Create,
        [DepthOfFieldShader.Name] = DepthOfFieldShader.Create,
        [ProjectorShadowShader.Name] = ProjectorShadowShader.Create,
        ["Veyra/SeparableBlur"] = () => FromFiles("Veyra/SeparableBlur", [new("blur", "separable_blur.frag")]),
        ["Veyra/IteratedBlur"] = () => FromFiles("Veyra/IteratedBlur", [new("vertical", "iterated_blur.frag", VerticalAxis), new("horizontal", "iterated_blur.frag", HorizontalAxis)]),
        ["Veyra/EyesOpen"] = () => FromFiles("Veyra/EyesOpen", [new("vertical", "iterated_blur.frag", VerticalAxis), new("horizontal", "iterated_blur.frag", HorizontalAxis), new("mask", "eyes_open.frag")]),
        ["Veyra/MotionBlur"] = () => FromFiles("Veyra/MotionBlur", [new("accumulate", "motion_blur.frag", Blend: ShaderBlend.Alpha)]),
        ["Veyra/RadialBlur"] = () => FromFiles("Veyra/RadialBlur", [new("smear", "radial_smear.frag"), new("combine", "radial_combine.frag")]),
        ["Veyra/Tint"] = () => FromFiles("Veyra/Tint", [new("tint", "tint.frag")]),
        ["Veyra/CrossFade"] = () => FromFiles("Veyra/CrossFade", [new("fade", "cross_fade.frag")]),
        ["Veyra/OffsetBlur"] = () => FromFiles("Veyra/OffsetBlur", [new("blur", "offset_blur.frag")]),
    };

    private static readonly ConditionalWeakTable<EngineRuntime, Dictionary<string, Shader>> s_made = new();

    /// <summary>Every built-in shader's name.</summary>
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

    private static Shader FromFiles(string name, Pass[] passes) =>
        new(name, passes.Select(static p => new ShaderPass(p.Name, string.Empty, Source(p), p.Blend)).ToArray());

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
