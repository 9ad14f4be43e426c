using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// An iterated blur of a reduced copy of the picture through a material made from <see cref="gaussianBlurShader"/>
/// (pass 0 down, pass 1 across, "_BlurSize" growing by <see cref="blurSpread"/> each iteration). Without a material
/// it copies the picture.
/// </summary>
public class GaussianBlurCustom : PostEffectsBase
{
    public Shader? gaussianBlurShader;
    public Material? gaussianBlurMaterial;
    public int iterations = 3;
    public float blurSpread = 0.6f;
    public int downSample = 2;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        gaussianBlurMaterial = CheckShaderAndCreateMaterial(gaussianBlurShader, gaussianBlurMaterial);
        if (gaussianBlurMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        var blurred = IteratedBlur.Run(source, gaussianBlurMaterial, iterations, blurSpread, downSample);
        Graphics.Blit(blurred, destination);
        RenderTexture.ReleaseTemporary(blurred);
    }
}
