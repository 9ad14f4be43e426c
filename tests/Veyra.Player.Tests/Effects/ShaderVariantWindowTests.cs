/*
 * Compiles shaders in a rendering window and checks which warnings reach the engine console. The
 * constructor subscribes NoteWarning to a static event, so warnings raised during a test collect
 * in m_warnings until Dispose unsubscribes. xUnit makes a new instance for each test, so each
 * starts with its own window and an empty list.
 */
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>Shader variants compiled by warm-up in a real window, and shaders that do not compile: each reported once, with the driver's error, and the effects' fall-backs.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ShaderVariantWindowTests : IDisposable
{
    // Compiles as it is; with BROKEN defined it does not.
    private const string Guarded = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
        #ifdef BROKEN
            finalColor = undefinedThing;
        #else
            finalColor = texture(_MainTex, fragTexCoord);
        #endif
        }
        """;

    private static readonly Texture2D s_white = new(1, 1, [255, 255, 255, 255]);

    private readonly RenderingWindow m_window = new();
    private readonly List<string> m_warnings = new();

    public ShaderVariantWindowTests() => EngineConsole.MessageReceived += NoteWarning;

    public void Dispose()
    {
        // The event outlives this instance: left subscribed, it would stay reachable and go on
        // collecting other tests' warnings.
        EngineConsole.MessageReceived -= NoteWarning;
        m_window.Dispose();
    }

    private void NoteWarning(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) m_warnings.Add(text);
    }

    [WindowFact]
    public void Warm_up_compiles_each_variant_once_with_its_keywords_defined_and_reports_a_broken_one_once()
    {
        var shader = new Shader("Test/Guarded", [new ShaderPass("p", "", Guarded)]);
        var collection = new ShaderVariantCollection();
        Assert.True(collection.Add(new ShaderVariant(shader)));
        Assert.True(collection.Add(new ShaderVariant(shader, "BROKEN")));
        // A repeated keyword names the variant already added, so Add returns false and the count
        // stays at two.
        Assert.False(collection.Add(new ShaderVariant(shader, "BROKEN", "BROKEN")));
        Assert.Equal((1, 2), (collection.shaderCount, collection.variantCount));
        var warmUp = new GameObject("Warm up").AddComponent<ShaderWarmUp>();
        warmUp.shaders = [collection, null];

        // Nothing has called WarmUp yet: this one step must make the component warm the
        // collection, despite the null beside it.
        m_window.Frame(() => m_window.Runtime.Step(0.02f));
        Assert.True(collection.isWarmedUp);
        collection.WarmUp();
        var material = new Material(shader);
        material.EnableKeyword("BROKEN");
        var picture = new RenderTexture(8, 8, 0);
        m_window.Frame(() =>
        {
            // Drawing three times with the variant that failed, after a second WarmUp, gives a
            // repeated report the chance to show.
            for (int i = 0; i < 3; i++) Graphics.Blit(s_white, picture, material);
            RenderTexture.active = null;
        });

        var warning = Assert.Single(m_warnings);
        Assert.Contains("'Test/Guarded' pass 0 with BROKEN does not compile: ", warning);
        Assert.Contains("undefinedThing", warning);
        Assert.True(shader.isSupported);
        Assert.Single(m_warnings);
        // The flag speaks for the present contents, so a variant added after warm-up clears it.
        collection.Add(new ShaderVariant(shader, "OTHER"));
        Assert.False(collection.isWarmedUp);
    }

    [WindowFact]
    public void A_depth_of_field_whose_shader_does_not_compile_makes_no_material_and_warns_once()
    {
        var camera = EffectScene.NewCamera();
        var effect = camera.gameObject.AddComponent<DepthOfFieldNew>();
        // Guarded compiles without keywords, so only pass 0 is broken and one warning is expected
        // over the three frames.
        effect.shader = new Shader("Test/BrokenFocus", [new ShaderPass("blur", "", "#version 330\nthis is not GLSL"), new ShaderPass("mix", "", Guarded)]);

        for (int frame = 0; frame < 3; frame++) m_window.Frame(() => m_window.Rendering.RenderCameras());

        Assert.Null(effect.material);
        var warning = Assert.Single(m_warnings);
        Assert.StartsWith("Shader 'Test/BrokenFocus' pass 0 does not compile: ", warning);
        Assert.True(warning.Length > "Shader 'Test/BrokenFocus' pass 0 does not compile: ".Length + 10, warning);
    }
}
