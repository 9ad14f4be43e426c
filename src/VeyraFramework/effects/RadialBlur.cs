using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Radial blur around the centre of the picture: a reduced copy smeared along the radii (pass 0,
/// <see cref="sampleDist"/>), mixed back in more the farther from the centre (pass 1, <see cref="sampleStrength"/>).
/// Without a material it copies the picture.
/// </summary>
public class RadialBlur : PostEffectsBase
{
    public const string SampleDist = "_SampleDist";
    public const string SampleStrength = "_SampleStrength";
    public const string BlurTexture = "_BlurTex";

    public Shader? radialBlurShader;
    public Material? radialBlurMaterial;
    public float sampleDist;
    public float sampleStrength;
    public int downSample = 4;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        radialBlurMaterial = CheckShaderAndCreateMaterial(radialBlurShader, radialBlurMaterial);
        if (radialBlurMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        radialBlurMaterial.SetFloat(SampleDist, sampleDist);
        radialBlurMaterial.SetFloat(SampleStrength, sampleStrength);
        var smeared = RenderTexture.GetTemporary(EffectImageSize.Divided(source.width, downSample), EffectImageSize.Divided(source.height, downSample), 0);
        Graphics.Blit(source, smeared, radialBlurMaterial, 0);
        radialBlurMaterial.SetTexture(BlurTexture, smeared);
        Graphics.Blit(source, destination, radialBlurMaterial, 1);
        RenderTexture.ReleaseTemporary(smeared);
    }
}
