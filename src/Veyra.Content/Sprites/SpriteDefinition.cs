using System.Drawing;
using System.Numerics;

namespace Veyra.Content;

/// <summary>
/// One sprite cut from a picture entry. <see cref="Rect"/> is in pixels with the origin at the picture's top-left
/// corner, or null for the whole picture; <see cref="Pivot"/> is normalised (0.5, 0.5 is the centre);
/// <see cref="Border"/> is left, bottom, right, top in pixels (X, Y, Z, W).
/// </summary>
public sealed record SpriteDefinition(string Name, RectangleF? Rect, Vector2 Pivot, Vector4 Border, float PixelsPerUnit)
{
    public const float DefaultPixelsPerUnit = 100f;

    public static Vector2 DefaultPivot => new(0.5f, 0.5f);
}
