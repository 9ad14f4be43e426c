namespace Veyra.Engine;

/// <summary>
/// Draws a sprite in the world, on its object's plane: one unit per <see cref="Sprite.pixelsPerUnit"/> pixels,
/// placed by the sprite's pivot, tinted by <see cref="color"/> (and the first material's colour), mirrored about the
/// pivot by <see cref="flipX"/> and <see cref="flipY"/>. Cameras draw sprites after the meshes, tested against
/// their depth without writing it, lowest <see cref="sortingOrder"/> first and, within one order, the farthest first.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly List<SpriteRenderer> s_enabled = new();

    [SerializeField] private Sprite? m_sprite;
    [SerializeField] private Color m_color = Color.white;
    [SerializeField] private bool m_flipX;
    [SerializeField] private bool m_flipY;
    [SerializeField] private int m_sortingOrder;

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<SpriteRenderer> Enabled => s_enabled;

    public Sprite? sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    public Color color
    {
        get => m_color;
        set => m_color = value;
    }

    public bool flipX
    {
        get => m_flipX;
        set => m_flipX = value;
    }

    public bool flipY
    {
        get => m_flipY;
        set => m_flipY = value;
    }

    public int sortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>The sprite's size in world units on the object's own scale (zero without a sprite).</summary>
    public Vector2 size => m_sprite is { IsDestroyed: false } s
        ? new Vector2(s.rect.width / s.pixelsPerUnit, s.rect.height / s.pixelsPerUnit)
        : Vector2.zero;

    /// <summary>
    /// The drawn rectangle in the object's own space and the texture coordinates at its lower-left and upper-right
    /// corners, the flips applied; false without a sprite to draw.
    /// </summary>
    public bool TryGetQuad(out Rect local, out Vector2 uvAtMin, out Vector2 uvAtMax)
    {
        if (m_sprite is not { IsDestroyed: false } s || s.texture.IsDestroyed)
        {
            (local, uvAtMin, uvAtMax) = (default, default, default);
            return false;
        }
        float unit = 1f / s.pixelsPerUnit;
        float xMin = -s.pivot.x * unit, xMax = (s.rect.width - s.pivot.x) * unit;
        float yMin = -s.pivot.y * unit, yMax = (s.rect.height - s.pivot.y) * unit;
        (uvAtMin, uvAtMax) = UI.SpriteMeshes.OuterUV(s);
        // Mirroring about the pivot: the rectangle turns over and its texture coordinates run the other way.
        if (m_flipX) (xMin, xMax, uvAtMin.x, uvAtMax.x) = (-xMax, -xMin, uvAtMax.x, uvAtMin.x);
        if (m_flipY) (yMin, yMax, uvAtMin.y, uvAtMax.y) = (-yMax, -yMin, uvAtMax.y, uvAtMin.y);
        local = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        return true;
    }

    /// <summary>The drawn rectangle, flat on the object's plane; nothing to draw without a sprite.</summary>
    protected internal override bool TryGetLocalBounds(out Bounds local)
    {
        bool drawn = TryGetQuad(out var quad, out _, out _);
        local = new Bounds(new Vector3(quad.center.x, quad.center.y, 0f), new Vector3(quad.width, quad.height, 0f));
        return drawn;
    }

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
