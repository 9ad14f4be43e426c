/*
 * Both the constructor and the direction setter normalize what they are given, so GetPoint can
 * treat its argument as a length.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray : IFormattable
{
    /// <summary>
    /// Stays zero in a default Ray, which skips the constructor.
    /// </summary>
    private Vector3 m_direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        m_direction = direction.normalized;
    }

    public Vector3 origin { get; set; }

    public Vector3 direction
    {
        readonly get => m_direction;
        set => m_direction = value.normalized;
    }

    /// <summary>
    /// Distance is not clamped, so negative values land behind the origin. Origin (1,0,0) with
    /// direction (0,0,5), stored as (0,0,1), gives (1,0,3) at 3.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + m_direction * distance;

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        $"Origin: {origin.ToString(format, formatProvider)}, Dir: {m_direction.ToString(format, formatProvider)}";
}
