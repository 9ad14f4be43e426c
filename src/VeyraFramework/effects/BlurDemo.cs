using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// Softens the picture of a shadow camera that renders into a texture: a quarter-size copy blurred through
/// <see cref="blurMat"/> ("offset" is <see cref="offset"/> / 255) <see cref="times"/> + 2 times in all. With no target
/// texture it writes nothing; without a material or with <see cref="useBlur"/> off it copies the picture.
/// </summary>
public class BlurDemo : ImageEffectBehaviour
{
    public const string Offset = "offset";

    public Material? blurMat;
    /// <summary>The taps' distance on a 0..255 scale.</summary>
    public float offset;
    public int times = 3;
    public bool useBlur;
    /// <summary>The camera's target texture, while it renders into one.</summary>
    public RenderTexture? rt;

    /// <summary>Takes the camera's target texture into <see cref="rt"/>; whether there is one.</summary>
    public bool InitRT()
    {
        rt = GetComponent<Camera>()?.targetTexture;
        return !EngineObject.IsNull(rt);
    }

    // The target belongs to the camera's owner (the shadow's pooled image), so it is let go rather than destroyed.
    protected override void OnDisable() => rt = null;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (!InitRT()) return;
        if (EngineObject.IsNull(blurMat) || !useBlur)
        {
            Graphics.Blit(source, destination);
            return;
        }
        blurMat!.SetFloat(Offset, offset / 255f);
        int width = EffectImageSize.Divided(source.width, 4);
        int height = EffectImageSize.Divided(source.height, 4);
        var current = RenderTexture.GetTemporary(width, height, 0);
        Graphics.Blit(source, current, blurMat);
        for (int i = 0; i < times + 1; i++)
        {
            var next = RenderTexture.GetTemporary(width, height, 0);
            Graphics.Blit(current, next, blurMat);
            RenderTexture.ReleaseTemporary(current);
            current = next;
        }
        Graphics.Blit(current, destination, blurMat);
        RenderTexture.ReleaseTemporary(current);
    }
}
