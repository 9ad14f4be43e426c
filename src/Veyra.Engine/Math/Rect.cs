/*
 * Stores a 2D rectangle as four floats and derives its edges, corners and centre from them on each
 * read. The setters write back into those four fields: minimum-edge setters also adjust the size,
 * while maximum-edge setters touch only the size. Nothing clamps or reorders values, so a size can
 * become negative, and Contains then finds no point inside. Hit tests and the normalised mappings
 * work from the derived edges, and equality compares the stored fields exactly.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>Axis-aligned 2D rectangle given by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Takes edges rather than a size and subtracts: edges (1, 2, 4, 6) give width 3 and height 4.
    /// Swapped edges are kept as given and yield a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>Setting a minimum edge moves that edge and keeps the opposite one.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            // Read before x changes, because xMax is computed from x. With x 2 and width 3,
            // setting xMin to 4 keeps the far edge at 5 and leaves width 1; setting it to 6 gives
            // width -1.
            float oldMax = xMax;
            x = value;
            width = oldMax - value;
        }
    }

    public float yMin
    {
        readonly get => y;
        set
        {
            float oldMax = yMax;
            y = value;
            height = oldMax - value;
        }
    }

    /// <summary>Setting a maximum edge changes the size and keeps the minimum corner.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            // Works back from the getter's formula using the current size, so set the size first
            // when changing both; a centre of 10 with width 4 gives x 8.
            x = value.x - width * 0.5f;
            y = value.y - height * 0.5f;
        }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    /// <summary>Minimum edges are inside, maximum edges outside, so adjacent rectangles never share a point.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// Drops z, so depth has no influence on the answer.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the interiors intersect; rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x),
        Mathf.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));

    /// <summary>
    /// Maps in the opposite direction to NormalizedToPoint, one axis at a time. A zero width or
    /// height passes two equal ends to InverseLerp.
    /// </summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        Mathf.InverseLerp(rectangle.x, rectangle.xMax, point.x),
        Mathf.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    /// <summary>
    /// Exact, unlike == on Vector2, which tolerates small differences; a NaN field matches another
    /// NaN because float.Equals is used.
    /// </summary>
    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);
    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        "(x:" + x.ToString(format, formatProvider) + ", y:" + y.ToString(format, formatProvider) +
        ", width:" + width.ToString(format, formatProvider) + ", height:" + height.ToString(format, formatProvider) + ")";
}
