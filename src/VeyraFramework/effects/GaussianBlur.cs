using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// A separable Gaussian blur of a reduced copy of the picture: each iteration blurs down and then across through
/// <see cref="_Material"/> (its "_offsets" say the axis and the radius in texels). Without a material it writes nothing.
/// </summary>
public class GaussianBlur : ImageEffectBehaviour
{
    public const string Offsets = "_offsets";

    public Material? _Material;
    public float BlurRadius = 1f;
    public int downSample = 2;
    public int iteration = 1;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (EngineObject.IsNull(_Material)) return;
        int width = EffectImageSize.Shifted(source.width, downSample);
        int height = EffectImageSize.Shifted(source.height, downSample);
        var a = RenderTexture.GetTemporary(width, height, 0, source.format);
        var b = RenderTexture.GetTemporary(width, height, 0, source.format);
        Graphics.Blit(source, a);
        for (int i = 0; i < iteration; i++)
        {
            _Material!.SetVector(Offsets, new Vector4(0f, BlurRadius, 0f, 0f));
            Graphics.Blit(a, b, _Material);
            _Material.SetVector(Offsets, new Vector4(BlurRadius, 0f, 0f, 0f));
            Graphics.Blit(b, a, _Material);
        }
        Graphics.Blit(a, destination);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }
}
