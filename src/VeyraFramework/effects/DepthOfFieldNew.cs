using Veyra.Engine;

namespace VeyraFramework;

/// <summary>
/// A depth of field faked from the camera's depth texture: a blurred copy of the picture at reduced size, mixed with
/// the sharp picture by each pixel's distance from the focal plane (the built-in "Hidden/DepthOfField" shader, or
/// any shader with the same passes and inputs). Without a material made from a supported shader the pass writes
/// nothing.
/// </summary>
public class DepthOfFieldNew : ImageEffectBehaviour
{
    public float focalDis2 = 0.5f;
    /// <summary>World distance of the focal plane from the camera; kept between the near and far clip planes.</summary>
    public float focalDistance = 10f;
    public float nearBlurScale;
    public float farBlurScale = 50f;
    public int downSample = 1;
    /// <summary>Spread of the blur taps, in texels of the reduced picture.</summary>
    public int samplerScale = 1;
    public Vector2 blurCenter = new(0.5f, 0.5f);
    public Shader? shader;

    private Camera? _mainCam;
    private Material? _material;

    /// <summary>The effect's material, made from <see cref="shader"/> on first use when the device runs it; else null.</summary>
    public Material? material
    {
        get
        {
            if (_material is null && shader is not null && !shader.IsDestroyed && shader.isSupported) _material = new Material(shader) { name = "DepthOfFieldNew" };
            return _material;
        }
    }

    private Camera? MainCam => _mainCam ??= GetComponent<Camera>();

    protected override void OnEnable()
    {
        if (MainCam is { } camera) camera.depthTextureMode |= DepthTextureMode.Depth;
    }

    // Only the depth request is withdrawn; the camera keeps what else it was asked for.
    protected override void OnDisable()
    {
        if (MainCam is { } camera && !camera.IsDestroyed) camera.depthTextureMode &= ~DepthTextureMode.Depth;
    }

    protected override void OnDestroy()
    {
        if (_material is not null) Destroy(_material);
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (material is not { } mat || MainCam is not { } camera) return;
        focalDistance = Mathf.Clamp(focalDistance, camera.nearClipPlane, camera.farClipPlane);
        int width = Math.Max(1, source.width >> downSample), height = Math.Max(1, source.height >> downSample);
        var a = RenderTexture.GetTemporary(width, height, 0, source.format);
        var b = RenderTexture.GetTemporary(width, height, 0, source.format);
        Graphics.Blit(source, a);
        mat.SetVector("_offsets", new Vector4(0f, samplerScale, 0f, 0f));
        Graphics.Blit(a, b, mat, 0);
        mat.SetVector("_offsets", new Vector4(samplerScale, 0f, 0f, 0f));
        Graphics.Blit(b, a, mat, 0);
        mat.SetTexture("_BlurTex", a);
        mat.SetFloat("_focalDistance", FocalDistance01(focalDistance));
        mat.SetFloat("_nearBlurScale", nearBlurScale);
        mat.SetFloat("_farBlurScale", farBlurScale);
        mat.SetFloat("_focalDis2", focalDis2);
        mat.SetVector("_BlurCenter", new Vector4(blurCenter.x, blurCenter.y, 0f, 0f));
        Graphics.Blit(source, destination, mat, 1);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    /// <summary>The focal plane's distance from the near plane as a fraction of the near-to-far range.</summary>
    public float FocalDistance01(float distance)
    {
        var camera = MainCam ?? throw new InvalidOperationException("DepthOfFieldNew needs a camera on its object.");
        var point = camera.transform.position + camera.transform.forward * (distance - camera.nearClipPlane);
        return camera.WorldToViewportPoint(point).z / (camera.farClipPlane - camera.nearClipPlane);
    }
}
