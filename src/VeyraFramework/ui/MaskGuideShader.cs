using System.Runtime.CompilerServices;
using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The shader a guide mask draws with, shipped with the framework so that a mask never depends on content:
/// the mask takes the shape of its picture (the target's sprite, or the whole rectangle without one) and fills
/// it with the mask image's colour, so a tutorial can light a control's outline whatever the control looks like.
/// One shader per run, shared by every mask.
/// </summary>
public static class MaskGuideShader
{
    public const string Name = "Custom/MaskGuide";

    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb, fragColor.a * texture(_MainTex, fragTexCoord).a); }
        """;

    private static readonly ConditionalWeakTable<EngineRuntime, Shader> s_perRuntime = new();

    /// <summary>The run's guide shader (made on first use).</summary>
    public static Shader Shared =>
        s_perRuntime.GetValue(EngineRuntime.Current ?? throw new InvalidOperationException("The guide shader needs a running engine."), static _ => new Shader(Name, [new ShaderPass("guide", string.Empty, FragmentSource)]));

    /// <summary>A new material drawing through the guide shader.</summary>
    public static Material CreateMaterial() => new(Shared) { name = Name };
}
