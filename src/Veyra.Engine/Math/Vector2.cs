/*
 * Supplies the plane's vector arithmetic as small value operations, many of them built on
 * sqrMagnitude and Dot. Operations that divide by a vector's length handle the zero-length case
 * first, returning zero, the target or the input instead of dividing by zero. SmoothDamp has no
 * spring of its own: it widens to Vector3, runs the spring there and narrows the result. The
 * tolerance and minimum length declared here are also used by Vector3, so changing either affects
 * both types.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>2D vector of floats; == compares approximately, Equals exactly.</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    /// <summary>Squared distance below which two vectors count as equal for ==.</summary>
    internal const float EqualitySqrDistance = 1e-10f;
    /// <summary>Length below which a vector is treated as having no direction.</summary>
    internal const float NormalizeEpsilon = 1e-5f;

    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException("Invalid Vector2 index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2 index " + index);
            }
        }
    }

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public readonly float sqrMagnitude => x * x + y * y;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public readonly Vector2 normalized
    {
        get
        {
            float length = magnitude;
            // A length of 1e-5 or less gives zero, so callers must be ready for a result that is
            // not unit length. A NaN length fails the comparison and gives zero too.
            return length > NormalizeEpsilon ? this / length : zero;
        }
    }

    public void Normalize() => this = normalized;

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.y, direction.x);
    /// <summary>
    /// Removes twice the part along the normal, which must have unit length because it is not
    /// normalised here. For (1, -1) and normal (0, 1) the dot product is -1, so the result is (1,
    /// 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqrDistance = delta.sqrMagnitude;
        // Squaring loses the sign, so a negative step is excluded first; it then moves away from
        // the target. Equal points return early because the division below would be by zero.
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta)) return target;
        // Unit direction times the step: from (0, 0) to (3, 4) with step 2, the distance is 5 and
        // the result (1.2, 1.6).
        return current + delta / MathF.Sqrt(sqrDistance) * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqrLength = vector.sqrMagnitude;
        // Compares squares, so maxLength should not be negative. An infinite limit returns the
        // vector unchanged, and so does a zero vector, which avoids dividing by zero.
        return sqrLength > maxLength * maxLength ? vector / MathF.Sqrt(sqrLength) * maxLength : vector;
    }

    /// <summary>Unsigned angle between the two directions, in degrees (0..180).</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1 for parallel vectors, where Acos returns NaN,
        // hence the clamp.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to the other, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Mathf.Sign(from.x * to.y - from.y * to.x);

    /// <summary>The spring of <see cref="Vector3.SmoothDamp(Vector3, Vector3, ref Vector3, float)"/> in the plane.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity,
        float smoothTime, float maxSpeed, float deltaTime)
    {
        // A ref argument needs a variable of the exact type, so the velocity goes through a
        // Vector3 local with z 0.
        Vector3 velocity = currentVelocity;
        Vector2 output = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        // Copies the updated spring state back to the caller; without it each call would start
        // from the old velocity.
        currentVelocity = velocity;
        return output;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>
    /// Tolerates a distance of about 1e-5, so it is not transitive, and vectors equal here can have
    /// different hash codes. Use Equals for exact change checks. A NaN component makes it false.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < EqualitySqrDistance;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Implicit, so z is lost without a cast wherever a Vector3 is passed as a Vector2.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        "(" + x.ToString(format, formatProvider) + ", " + y.ToString(format, formatProvider) + ")";
}
