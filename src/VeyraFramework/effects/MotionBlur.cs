using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Motion blur by accumulation: each frame is laid over a picture kept from the frames before, taking
/// 1 − <see cref="blurAmount"/> of it, and that picture is shown. Without a material it copies the picture.
/// </summary>
public class MotionBlur : PostEffectsBase
{
    public const string BlurAmount = "_BlurAmount";

    public Shader? motionBlurShader;
    public Material? motionBlurMaterial;
    public float blurAmount = 0.5f;
    public RenderTexture? accumulationTexture;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        motionBlurMaterial = CheckShaderAndCreateMaterial(motionBlurShader, motionBlurMaterial);
        if (motionBlurMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        if (EngineObject.IsNull(accumulationTexture) || accumulationTexture!.width != source.width || accumulationTexture.height != source.height)
        {
            DestroyAccumulation();
            accumulationTexture = new RenderTexture(source.width, source.height, 0) { name = "MotionBlur accumulation" };
            Graphics.Blit(source, accumulationTexture);
        }
        // Drawing over the last frames is the point: the engine need not warn that they are restored.
        accumulationTexture.MarkRestoreExpected();
        motionBlurMaterial.SetFloat(BlurAmount, 1f - blurAmount);
        Graphics.Blit(source, accumulationTexture, motionBlurMaterial);
        Graphics.Blit(accumulationTexture, destination);
    }

    protected override void OnDisable() => DestroyAccumulation();

    private void DestroyAccumulation()
    {
        if (accumulationTexture is null) return;
        accumulationTexture.Release();
        EngineObject.DestroyImmediate(accumulationTexture);
        accumulationTexture = null;
    }
}
