using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// An eyes-opening reveal: the picture blurred as <see cref="GaussianBlurCustom"/> blurs it, seen through
/// <see cref="mask"/>, which the material places by the tiling and offset and opens above <see cref="threshod"/>
/// over a soft edge <see cref="Delta"/> wide; what the mask shuts is black. Scripts animate <see cref="Delta"/>,
/// <see cref="threshod"/> and the tiling to open or close the view. Without a material or a mask it copies the picture.
/// </summary>
public class EyesOpen : PostEffectsBase
{
    public const string MaskTexture = "_MaskTex";
    public const string Threshold = "_Threshod";
    public const string DeltaProperty = "_Delta";

    public Shader? eyesOpenShader;
    public Texture2D? mask;
    public float Delta;
    public int iterations = 3;
    public float blurSpread = 0.6f;
    public int downSample = 2;
    public float textureTilingY = 1f;
    public float threshod;
    public Material? eyesOpenMaterial;
    public float textureTilingX = 1f;
    public float textureOffsetX;
    /// <summary>Recomputed each pass so that the mask stays centred vertically: 0.5 − <see cref="textureTilingY"/> · 0.5.</summary>
    public float textureOffsetY;

    /// <summary>The material the reveal draws with, made from <see cref="eyesOpenShader"/> on first need.</summary>
    public Material? material => eyesOpenMaterial = CheckShaderAndCreateMaterial(eyesOpenShader, eyesOpenMaterial);

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (material is not { } reveal || EngineObject.IsNull(mask))
        {
            Graphics.Blit(source, destination);
            return;
        }
        var blurred = IteratedBlur.Run(source, reveal, iterations, blurSpread, downSample);
        reveal.SetTexture(MaskTexture, mask);
        reveal.SetFloat(Threshold, threshod);
        reveal.SetFloat(DeltaProperty, Delta);
        textureOffsetY = 0.5f - textureTilingY * 0.5f;
        reveal.SetTextureScale(MaskTexture, new Vector2(textureTilingX, textureTilingY));
        reveal.SetTextureOffset(MaskTexture, new Vector2(textureOffsetX, textureOffsetY));
        Graphics.Blit(blurred, destination, reveal);
        RenderTexture.ReleaseTemporary(blurred);
    }
}
