namespace Veyra.Engine;

/// <summary>
/// A rectangle of a texture drawn as a picture. <see cref="rect"/> is in pixels from the texture's top-left corner;
/// <see cref="pivot"/> is in pixels from the rect's corner; <see cref="border"/> (left, bottom, right, top, in
/// pixels) marks the edges kept unstretched when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public Texture2D texture { get; }

    public Rect rect { get; }

    public Rect textureRect => rect;

    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public Vector4 border { get; }

    /// <param name="pivot">Normalised within <paramref name="rect"/>: (0.5, 0.5) is its centre.</param>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
            throw new ArgumentException($"The rect {rect} does not lie within the {texture.width}x{texture.height} texture.", nameof(rect));
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border);
    }
}
