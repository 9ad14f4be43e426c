namespace Veyra.Engine.UI;

/// <summary>
/// Shows a sprite in the layout rectangle, tinted by <see cref="Graphic.color"/>: stretched, nine-sliced, tiled or
/// partly filled (<see cref="type"/>). Without a sprite it is a plain rectangle of colour. A sprite that went missing
/// (destroyed, or its texture destroyed) draws nothing and is warned about once.
/// One sprite pixel is one layout unit when the sprite's pixels per unit match the canvas's reference pixels per unit.
/// </summary>
public partial class Image : Graphic, ILayoutElement
{
    [SerializeField] private Sprite? m_sprite;
    [SerializeField] private Type m_type = Type.Simple;
    [SerializeField] private bool m_preserveAspect;
    [SerializeField] private bool m_fillCenter = true;
    [SerializeField] private FillMethod m_fillMethod = FillMethod.Horizontal;
    [SerializeField] private int m_fillOrigin;
    [SerializeField] private float m_fillAmount = 1f;
    [SerializeField] private bool m_fillClockwise = true;

    private MissingAssetWarning m_spriteWarning;

    public Sprite? sprite
    {
        get => m_sprite;
        set
        {
            if (ReferenceEquals(m_sprite, value)) return;
            m_sprite = value;
            m_spriteWarning.Clear();
            SetAllDirty();
        }
    }

    public Type type
    {
        get => m_type;
        set
        {
            if (m_type == value) return;
            m_type = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>Simple and filled images keep the sprite's proportions inside the rectangle, placed by its pivot.</summary>
    public bool preserveAspect
    {
        get => m_preserveAspect;
        set => Apply(ref m_preserveAspect, value);
    }

    /// <summary>Whether a sliced image, or a tiled one with borders, draws its centre part.</summary>
    public bool fillCenter
    {
        get => m_fillCenter;
        set => Apply(ref m_fillCenter, value);
    }

    public FillMethod fillMethod
    {
        get => m_fillMethod;
        set => Apply(ref m_fillMethod, value);
    }

    /// <summary>
    /// Where a filled image grows from: for a horizontal or vertical fill 0 is the left or bottom side and 1 the right
    /// or top; for a radial fill 0 to 3 name the corner, edge or first direction (see <see cref="FillMethod"/>).
    /// </summary>
    public int fillOrigin
    {
        get => m_fillOrigin;
        set => Apply(ref m_fillOrigin, Math.Clamp(value, 0, 3));
    }

    /// <summary>Whether a radial fill sweeps clockwise (the default) or anticlockwise.</summary>
    public bool fillClockwise
    {
        get => m_fillClockwise;
        set => Apply(ref m_fillClockwise, value);
    }

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => Apply(ref m_fillAmount, Mathf.Clamp01(value));
    }

    public bool hasBorder => m_sprite is { } s && !EngineObject.IsNull(s) && s.border != Vector4.zero;

    /// <summary>Sprite pixels per layout unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePixels = DrawableSprite()?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return reference > 0f ? spritePixels / reference : 1f;
        }
    }

    public override Texture2D? mainTexture => DrawableSprite()?.texture;

    public virtual float minWidth => m_type is Type.Sliced or Type.Tiled ? BorderSize(0) : 0f;

    public virtual float preferredWidth => PreferredSize(0);

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => m_type is Type.Sliced or Type.Tiled ? BorderSize(1) : 0f;

    public virtual float preferredHeight => PreferredSize(1);

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>Sizes the rectangle to the sprite's own size in layout units.</summary>
    public void SetNativeSize()
    {
        var sprite = DrawableSprite();
        if (sprite is null) return;
        var rect = rectTransform;
        rect.anchorMax = rect.anchorMin;
        rect.sizeDelta = sprite.rect.size / pixelsPerUnit;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (m_sprite is null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        var sprite = DrawableSprite();
        if (sprite is null)
        {
            m_spriteWarning.Warn(m_sprite, $"Image '{name}': its sprite is missing (destroyed or unloaded), so nothing is drawn.");
            return;
        }
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        float ppu = pixelsPerUnit;
        if (m_preserveAspect && m_type is Type.Simple or Type.Filled) r = SpriteMeshes.PreserveAspect(r, sprite.rect.size, rectTransform.pivot);
        var (uvMin, uvMax) = SpriteMeshes.OuterUV(sprite);
        switch (m_type)
        {
            case Type.Sliced when hasBorder:
                SpriteMeshes.AddSliced(vh, r, sprite, ppu, m_fillCenter, c);
                break;
            case Type.Tiled:
                SpriteMeshes.AddTiled(vh, r, sprite, ppu, m_fillCenter, c);
                break;
            case Type.Filled when m_fillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360:
                RadialFillMesh.Add(vh, r, uvMin, uvMax, m_fillMethod, m_fillOrigin, m_fillClockwise, m_fillAmount, c);
                break;
            case Type.Filled:
                SpriteMeshes.AddFilled(vh, r, uvMin, uvMax, m_fillMethod, Math.Min(m_fillOrigin, 1), m_fillAmount, c);
                break;
            default:
                SpriteMeshes.AddQuad(vh, r, uvMin, uvMax, c);
                break;
        }
    }

    private Sprite? DrawableSprite() =>
        m_sprite is { } s && !EngineObject.IsNull(s) && !EngineObject.IsNull(s.texture) ? s : null;

    private float BorderSize(int axis)
    {
        var sprite = DrawableSprite();
        if (sprite is null) return 0f;
        var b = sprite.border;
        return (axis == 0 ? b.x + b.z : b.y + b.w) / pixelsPerUnit;
    }

    private float PreferredSize(int axis)
    {
        var sprite = DrawableSprite();
        if (sprite is null) return 0f;
        if (m_type is Type.Sliced or Type.Tiled) return BorderSize(axis);
        return sprite.rect.size[axis] / pixelsPerUnit;
    }

    private void Apply<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
