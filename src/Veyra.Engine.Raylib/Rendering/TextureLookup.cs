using Rl = Raylib_cs;

namespace Veyra.Engine.Raylib.Rendering;

/// <summary>The GPU textures of the engine's pictures and render textures, for binding them to shader samplers.</summary>
internal sealed class TextureLookup
{
    private readonly Func<Texture2D, uint> m_textureIds;
    private readonly Func<RenderTexture, Rl.Texture2D?> m_renderTextures;

    public TextureLookup(Func<Texture2D, uint> textureIds, Func<RenderTexture, Rl.Texture2D?> renderTextures)
    {
        m_textureIds = textureIds;
        m_renderTextures = renderTextures;
    }

    public Rl.Texture2D Of(Texture2D texture) => new()
    {
        Id = m_textureIds(texture),
        Width = texture.width,
        Height = texture.height,
        Mipmaps = 1,
        Format = Rl.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The render texture's colour (its depth for the depth format); null when it has no storage.</summary>
    public Rl.Texture2D? Of(RenderTexture texture) => texture.IsDestroyed ? null : m_renderTextures(texture);

    /// <summary>Raylib's 1x1 white texture: what an unbound sampler reads.</summary>
    public static Rl.Texture2D White => new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
}
