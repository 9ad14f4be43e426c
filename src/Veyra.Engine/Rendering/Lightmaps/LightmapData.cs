namespace Veyra.Engine;

/// <summary>One baked lightmap of the scene: the light it holds, and optionally the light's dominant directions.</summary>
public sealed class LightmapData
{
    public Texture2D? lightmapColor { get; set; }

    /// <summary>Carried with the lightmap; the built-in shaders do not read it.</summary>
    public Texture2D? lightmapDir { get; set; }
}
