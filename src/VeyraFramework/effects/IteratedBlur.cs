using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// The blur <see cref="GaussianBlurCustom"/> and <see cref="EyesOpen"/> share: a reduced copy of the source blurred
/// by pass 0 and then pass 1 of the material, <c>iterations</c> times with a spread that grows each time.
/// </summary>
internal static class IteratedBlur
{
    public const string BlurSize = "_BlurSize";

    /// <summary>The blurred reduced image, a temporary the caller hands back; the other temporaries are back already.</summary>
    public static RenderTexture Run(RenderTexture source, Material material, int iterations, float blurSpread, int downSample)
    {
        int width = EffectImageSize.Divided(source.width, downSample);
        int height = EffectImageSize.Divided(source.height, downSample);
        var first = RenderTexture.GetTemporary(width, height, 0);
        Graphics.Blit(source, first);
        for (int i = 0; i < iterations; i++)
        {
            material.SetFloat(BlurSize, 1f + i * blurSpread);
            var second = RenderTexture.GetTemporary(width, height, 0);
            Graphics.Blit(first, second, material, 0);
            RenderTexture.ReleaseTemporary(first);
            first = RenderTexture.GetTemporary(width, height, 0);
            Graphics.Blit(second, first, material, 1);
            RenderTexture.ReleaseTemporary(second);
        }
        return first;
    }
}
