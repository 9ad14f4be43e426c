using Veyra.Engine;

namespace VeyraFramework;

/// <summary>Tints the picture: multiplies it by <see cref="color"/> through <see cref="colorMat"/>. Without a material it writes nothing.</summary>
public class CameraRenderColor : ImageEffectBehaviour
{
    public Color color = Color.white;
    public Material? colorMat;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (EngineObject.IsNull(colorMat)) return;
        colorMat!.SetColor(Material.ColorProperty, color);
        Graphics.Blit(source, destination, colorMat);
    }
}
