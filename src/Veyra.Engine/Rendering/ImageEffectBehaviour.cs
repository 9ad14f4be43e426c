namespace Veyra.Engine;

/// <summary>
/// A behaviour on a camera's object that reworks the camera's picture: each enabled effect, in component order, reads
/// what the camera (or the effect before it) drew and writes the picture the next one gets.
/// </summary>
public abstract class ImageEffectBehaviour : Behaviour
{
    /// <summary>Writes <paramref name="destination"/> from <paramref name="source"/>; both have the camera's pixel size.</summary>
    protected internal abstract void OnRenderImage(RenderTexture source, RenderTexture destination);
}
