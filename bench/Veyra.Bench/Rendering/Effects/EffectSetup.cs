/*
 * Builds the component side of the comparison. Add attaches the component for one effect to an
 * object and passes it through With, which assigns its shader or material and its settings before
 * handing it back. The numbers match the uniforms in DirectPasses.Run, so change both together.
 */
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Bench.Rendering.Effects;

/// <summary>Each effect component with the built-in shader it is meant for and its defaults, on a camera's object.</summary>
internal static class EffectSetup
{
    public static Texture2D Mask()
    {
        var mask = new Texture2D(64, 64) { name = "mask" };
        byte[] pixels = mask.GetRawTextureData();
        // Four bytes make a pixel, and all four channels get the same value. Byte 124 is column 31
        // and becomes 255, byte 128 is column 32 and becomes 0, and byte 256 starts the next row
        // at 255 again.
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = (byte)(i / 4 % 64 < 32 ? 255 : 0);
        return mask;
    }

    /// <summary>
    /// A new effect needs an arm here, or it throws; DirectPasses.Run would silently draw nothing
    /// for it.
    /// </summary>
    public static ImageEffectBehaviour Add(ScreenEffect effect, GameObject on, Texture2D mask) => effect switch
    {
        ScreenEffect.CameraRenderColor => With(on.AddComponent<CameraRenderColor>(), static c =>
        {
            c.colorMat = new Material(Shader.Find("Veyra/Tint")!);
            c.color = new Color(1f, 0.8f, 0.6f, 1f);
        }),
        ScreenEffect.SwitchCamera => With(on.AddComponent<SwitchCamera>(), static c =>
        {
            c.material = new Material(Shader.Find("Veyra/CrossFade")!);
            // 640 x 360 is half of the 1280 x 720 picture, the size DirectPasses gives its kept
            // texture. A texture the component already has is left in place.
            c.renderTex ??= RenderTexture.GetTemporary(640, 360);
            // Time does not pass between calls: the fade stays half way.
            c.duration = 0.5f;
        }),
        ScreenEffect.GaussianBlur => With(on.AddComponent<GaussianBlur>(), static c => c._Material = new Material(Shader.Find("Veyra/SeparableBlur")!)),
        ScreenEffect.GaussianBlurCustom => With(on.AddComponent<GaussianBlurCustom>(), static c => c.gaussianBlurShader = Shader.Find("Veyra/IteratedBlur")),
        ScreenEffect.EyesOpen => With(on.AddComponent<EyesOpen>(), c =>
        {
            c.eyesOpenShader = Shader.Find("Veyra/EyesOpen");
            c.mask = mask;
            c.threshod = 0.2f;
            c.Delta = 0.2f;
        }),
        ScreenEffect.MotionBlur => With(on.AddComponent<MotionBlur>(), static c => c.motionBlurShader = Shader.Find("Veyra/MotionBlur")),
        ScreenEffect.RadialBlur => With(on.AddComponent<RadialBlur>(), static c =>
        {
            c.radialBlurShader = Shader.Find("Veyra/RadialBlur");
            c.sampleDist = 1f;
            c.sampleStrength = 2f;
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(effect)),
    };

    private static T With<T>(T component, Action<T> setUp)
    {
        setUp(component);
        return component;
    }
}
