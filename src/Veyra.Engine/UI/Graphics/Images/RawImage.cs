namespace Veyra.Engine.UI;

/// <summary>
/// Shows a whole texture, or the part <see cref="uvRect"/> of it, stretched over the layout rectangle. Without a
/// texture it is a plain rectangle of colour; a texture that went missing draws nothing and is warned about once.
/// </summary>
public class RawImage : Graphic
{
    [SerializeField] private Texture2D? m_texture;
    [SerializeField] private Rect m_uvRect = new(0f, 0f, 1f, 1f);

    private MissingAssetWarning m_textureWarning;

    public Texture2D? texture
    {
        get => m_texture;
        set
        {
            if (ReferenceEquals(m_texture, value)) return;
            m_texture = value;
            m_textureWarning.Clear();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0, 0 lower-left; 1, 1 upper-right).</summary>
    public Rect uvRect
    {
        get => m_uvRect;
        set
        {
            if (m_uvRect.Equals(value)) return;
            m_uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? mainTexture => EngineObject.IsNull(m_texture) ? null : m_texture;

    /// <summary>Sizes the rectangle to the shown part of the texture, one pixel per layout unit.</summary>
    public void SetNativeSize()
    {
        if (EngineObject.IsNull(m_texture)) return;
        var rect = rectTransform;
        rect.anchorMax = rect.anchorMin;
        rect.sizeDelta = new Vector2(m_texture!.width * m_uvRect.width, m_texture.height * m_uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (m_texture is not null && EngineObject.IsNull(m_texture))
        {
            m_textureWarning.Warn(m_texture, $"RawImage '{name}': its texture is missing (destroyed or unloaded), so nothing is drawn.");
            return;
        }
        SpriteMeshes.AddQuad(vh, GetPixelAdjustedRect(), m_uvRect.min, m_uvRect.max, color);
    }
}
