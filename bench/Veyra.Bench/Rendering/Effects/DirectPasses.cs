/*
 * Draws every screen effect directly with Raylib calls. Run picks the passes for one effect, and
 * each pass is a Begin, its uniforms, then an End that draws the source over the whole
 * destination. ProgramOf compiles a pass the first time it is asked for and keeps it, so only the
 * first Run of an effect pays for compilation. The half and quarter size targets are scratch
 * space, overwritten before they are read, while the accumulation target carries its picture from
 * one Run to the next. A window must be open from construction until after Dispose.
 */
using Veyra.Engine;
using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Bench.Rendering.Effects;

/// <summary>
/// Each effect's passes written straight against Raylib's render textures and shaders, with the built-in shaders'
/// own GLSL and the components' defaults: what the component layer is measured against.
/// </summary>
internal sealed class DirectPasses : IDisposable
{
    /// <summary>
    /// Keyed by shader name and pass index, because each pass has its own fragment source and is
    /// compiled as a separate program.
    /// </summary>
    private readonly Dictionary<(string Name, int Pass), Program> m_programs = new();
    /// <summary>
    /// Holds each target made by Target, including those handed to callers, so Dispose can unload
    /// them together.
    /// </summary>
    private readonly List<Rl.RenderTexture2D> m_targets = new();
    private readonly Rl.RenderTexture2D m_halfA, m_halfB, m_quarterA, m_quarterB, m_kept, m_accumulation;
    private readonly Rl.Texture2D m_mask;

    public DirectPasses(int width, int height)
    {
        m_halfA = Target(width / 2, height / 2);
        m_halfB = Target(width / 2, height / 2);
        m_quarterA = Target(width / 4, height / 4);
        m_quarterB = Target(width / 4, height / 4);
        m_kept = Target(width / 2, height / 2);
        m_accumulation = Target(width, height);
        // The same mask as the component's: open on the left half.
        var mask = Target(64, 64);
        RaylibApi.BeginTextureMode(mask);
        RaylibApi.ClearBackground(Rl.Color.Black);
        RaylibApi.DrawRectangle(0, 0, 32, 64, Rl.Color.White);
        RaylibApi.EndTextureMode();
        // Only the texture is kept; its render target stays in m_targets, which keeps it alive
        // until Dispose.
        m_mask = mask.Texture;
    }

    /// <summary>
    /// The uniform values here must stay equal to those EffectSetup gives the components, or the
    /// two sides no longer do the same work. The destination is not cleared first, since each
    /// unblended pass covers all of it.
    /// </summary>
    public void Run(ScreenEffect effect, Rl.RenderTexture2D source, Rl.RenderTexture2D destination)
    {
        var src = source.Texture;
        Program p;
        switch (effect)
        {
            case ScreenEffect.CameraRenderColor:
                p = Begin("Veyra/Tint", 0, destination);
                Vector(p, "_Color", 1f, 0.8f, 0.6f, 1f);
                End(src, destination);
                break;
            case ScreenEffect.SwitchCamera:
                p = Begin("Veyra/CrossFade", 0, destination);
                // Raylib binds an extra texture only for the next batch it draws, so this belongs
                // between Begin and End and is repeated for every pass that samples one.
                RaylibApi.SetShaderValueTexture(p.Shader, p.Location("_LastTexture"), m_kept.Texture);
                Float(p, "_Duration", 0.5f);
                End(src, destination);
                break;
            case ScreenEffect.GaussianBlur:
                // Its down-sampling is a shift: 2 gives a quarter of the width and height.
                Copy(src, m_quarterA);
                p = Begin("Veyra/SeparableBlur", 0, m_quarterB);
                TexelSize(p, m_quarterA.Texture);
                // The offset selects the axis: (0, 1) blurs vertically into the second target,
                // then (1, 0) blurs that result horizontally back into the first.
                Vector(p, "_offsets", 0f, 1f, 0f, 0f);
                End(m_quarterA.Texture, m_quarterB);
                p = Begin("Veyra/SeparableBlur", 0, m_quarterA);
                TexelSize(p, m_quarterB.Texture);
                Vector(p, "_offsets", 1f, 0f, 0f, 0f);
                End(m_quarterB.Texture, m_quarterA);
                Copy(m_quarterA.Texture, destination);
                break;
            case ScreenEffect.GaussianBlurCustom:
                IteratedBlur("Veyra/IteratedBlur", src);
                Copy(m_halfA.Texture, destination);
                break;
            case ScreenEffect.EyesOpen:
                IteratedBlur("Veyra/EyesOpen", src);
                // The reveal draws every pass of its material; the last, the mask, is what stays.
                for (int pass = 0; pass < 3; pass++)
                {
                    p = Begin("Veyra/EyesOpen", pass, destination);
                    TexelSize(p, m_halfA.Texture);
                    // 2.2 is the size IteratedBlur ends on: 1 + 2 * 0.6.
                    Float(p, "_BlurSize", 2.2f);
                    RaylibApi.SetShaderValueTexture(p.Shader, p.Location("_MaskTex"), m_mask);
                    Vector(p, "_MaskTex_ST", 1f, 1f, 0f, 0f);
                    Float(p, "_Threshod", 0.2f);
                    Float(p, "_Delta", 0.2f);
                    End(m_halfA.Texture, destination);
                }
                break;
            case ScreenEffect.MotionBlur:
                // Blending stays on and the target is not cleared, so the new picture mixes with
                // what earlier calls left there. The result therefore depends on the calls before
                // it.
                p = Begin("Veyra/MotionBlur", 0, m_accumulation, blend: true);
                Float(p, "_BlurAmount", 0.5f);
                End(src, m_accumulation, blend: true);
                Copy(m_accumulation.Texture, destination);
                break;
            case ScreenEffect.RadialBlur:
                // Pass 0 blurs into the quarter size target; pass 1 then reads both the full
                // picture and that blur, so the order matters.
                p = Begin("Veyra/RadialBlur", 0, m_quarterA);
                Float(p, "_SampleDist", 1f);
                End(src, m_quarterA);
                p = Begin("Veyra/RadialBlur", 1, destination);
                RaylibApi.SetShaderValueTexture(p.Shader, p.Location("_BlurTex"), m_quarterA.Texture);
                Float(p, "_SampleStrength", 2f);
                End(src, destination);
                break;
        }
    }

    /// <summary>
    /// Stretches the source over the whole destination, so it also resizes: a 1280 x 720 source
    /// copied to a quarter target becomes 320 x 180.
    /// </summary>
    public void Copy(Rl.Texture2D source, Rl.RenderTexture2D destination)
    {
        RaylibApi.BeginTextureMode(destination);
        Rl.Rlgl.DisableColorBlend();
        Draw(source, destination);
        // Raylib queues draws but changes the blend state at once. Without this flush the queued
        // quad would be drawn with blending on again.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        RaylibApi.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var program in m_programs.Values) RaylibApi.UnloadShader(program.Shader);
        foreach (var target in m_targets) RaylibApi.UnloadRenderTexture(target);
    }

    /// <summary>
    /// Leaves its result in m_halfA. Each of the three rounds runs pass 0 from A to B and pass 1
    /// from B back to A, with sizes 1, 1.6 and 2.2.
    /// </summary>
    private void IteratedBlur(string shader, Rl.Texture2D source)
    {
        Copy(source, m_halfA);
        for (int i = 0; i < 3; i++)
        {
            float size = 1f + i * 0.6f;
            var p = Begin(shader, 0, m_halfB);
            TexelSize(p, m_halfA.Texture);
            Float(p, "_BlurSize", size);
            End(m_halfA.Texture, m_halfB);
            p = Begin(shader, 1, m_halfA);
            TexelSize(p, m_halfB.Texture);
            Float(p, "_BlurSize", size);
            End(m_halfB.Texture, m_halfA);
        }
    }

    /// <summary>A compiled pass and its uniforms' locations, looked up once.</summary>
    private sealed class Program(Rl.Shader shader)
    {
        private readonly Dictionary<string, int> m_locations = new();

        public Rl.Shader Shader { get; } = shader;

        public int Location(string name)
        {
            // A name the shader lacks gives -1, which is cached like any other location; Raylib
            // ignores a value set at -1.
            if (!m_locations.TryGetValue(name, out int location)) m_locations[name] = location = RaylibApi.GetShaderLocation(Shader, name);
            return location;
        }
    }

    /// <summary>
    /// Must be paired with an End that has the same blend value, since End turns blending back on
    /// only if this turned it off. Uniforms are set between the two.
    /// </summary>
    private Program Begin(string shaderName, int pass, Rl.RenderTexture2D destination, bool blend = false)
    {
        var program = ProgramOf(shaderName, pass);
        RaylibApi.BeginTextureMode(destination);
        if (!blend) Rl.Rlgl.DisableColorBlend();
        RaylibApi.BeginShaderMode(program.Shader);
        return program;
    }

    private static void End(Rl.Texture2D source, Rl.RenderTexture2D destination, bool blend = false)
    {
        Draw(source, destination);
        // Leaving the shader flushes the queued quad, so it is drawn with the pass's shader and
        // blend state before either changes.
        RaylibApi.EndShaderMode();
        if (!blend) Rl.Rlgl.EnableColorBlend();
        RaylibApi.EndTextureMode();
    }

    /// <summary>
    /// The negative source height flips the picture, because OpenGL render textures are stored
    /// bottom row first.
    /// </summary>
    private static void Draw(Rl.Texture2D source, Rl.RenderTexture2D destination) =>
        RaylibApi.DrawTexturePro(source, new Rl.Rectangle(0, 0, source.Width, -source.Height),
            new Rl.Rectangle(0, 0, destination.Texture.Width, destination.Texture.Height), System.Numerics.Vector2.Zero, 0f, Rl.Color.White);

    private static void Float(Program program, string name, float value) =>
        RaylibApi.SetShaderValue(program.Shader, program.Location(name), value, Rl.ShaderUniformDataType.Float);

    private static void Vector(Program program, string name, float x, float y, float z, float w) =>
        RaylibApi.SetShaderValue(program.Shader, program.Location(name), new System.Numerics.Vector4(x, y, z, w), Rl.ShaderUniformDataType.Vec4);

    /// <summary>
    /// Takes the texture being read, not the target: for 320 x 180 it sends (1/320, 1/180, 320,
    /// 180).
    /// </summary>
    private static void TexelSize(Program program, Rl.Texture2D texture) =>
        Vector(program, "_MainTex_TexelSize", 1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height);

    private Program ProgramOf(string name, int pass)
    {
        var key = (name, pass);
        if (m_programs.TryGetValue(key, out var program)) return program;
        // The null vertex source selects Raylib's default vertex shader. An unknown shader name
        // fails here, on first use.
        program = new Program(RaylibApi.LoadShaderFromMemory(null, Shader.Find(name)!.passes[pass].fragmentSource));
        m_programs.Add(key, program);
        return program;
    }

    /// <summary>A render texture sampled as the engine samples its own: bilinear, clamped at the edges.</summary>
    public Rl.RenderTexture2D Target(int width, int height)
    {
        var target = RaylibApi.LoadRenderTexture(width, height);
        RaylibApi.SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        // This class owns the target from here on, so callers must not unload it themselves.
        m_targets.Add(target);
        return target;
    }
}
