/*
 * Provides 3D vector arithmetic and the spring that Vector2 also uses. Normalize, the angle
 * functions, Project and the movement helpers are built from squared lengths, Dot and Cross, and
 * guard their divisions against zero length. The shorter SmoothDamp forms fill in Time.deltaTime
 * and, where none is given, an infinite speed limit, then call the full form, which limits the
 * distance, advances the spring and stops at the target. The caller keeps the velocity between
 * calls and passes the same variable each time.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>3D vector of floats (x right, y up, z forward); == compares approximately, Equals exactly.</summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
        : this(x, y, 0f)
    {
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index " + index);
            }
        }
    }

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    public readonly Vector3 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 value)
    {
        float length = value.magnitude;
        // Shares Vector2's minimum length, so a vector no longer than 1e-5 becomes zero instead of
        // amplified rounding noise.
        return length > Vector2.NormalizeEpsilon ? value / length : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters: swapping the arguments negates the result. Right crossed with up gives (0, 0,
    /// 1), which is forward, and parallel vectors give zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(
        a.y * b.z - a.z * b.y,
        a.z * b.x - a.x * b.z,
        a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqrDistance = delta.sqrMagnitude;
        // Snaps to the target once the step covers the distance, so repeated calls land on it
        // exactly. The sign check keeps a negative step, whose square is positive, from snapping;
        // it moves away instead.
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqrDistance) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqrLength = vector.sqrMagnitude;
        // Scaling to unit length and then by maxLength keeps the direction: (0, 6, 8) limited to 5
        // becomes (0, 3, 4). SmoothDamp relies on an infinite limit passing the vector through.
        return sqrLength > maxLength * maxLength ? vector / MathF.Sqrt(sqrLength) * maxLength : vector;
    }

    /// <summary>Unsigned angle between the two directions, in degrees (0..180).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to the other, signed by the turn around <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqrLength = onNormal.sqrMagnitude;
        // float.Epsilon is the smallest positive float, so only a squared length of 0 takes the
        // first branch. Dividing by the squared length means onNormal need not be unit length: (3,
        // 4, 0) onto (2, 0, 0) scales by 6 / 4 and gives (3, 0, 0).
        return sqrLength < float.Epsilon ? zero : onNormal * (Dot(vector, onNormal) / sqrLength);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/> over the frame's <see cref="Time.deltaTime"/>,
    /// with no speed limit (see the full form).
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/>: reaches it in roughly <paramref name="smoothTime"/>
    /// seconds and never passes it; <paramref name="currentVelocity"/> carries the spring's state between calls, and
    /// the speed stays within <paramref name="maxSpeed"/> (the whole vector's, not each component's).
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity,
        float smoothTime, float maxSpeed, float deltaTime)
    {
        // Keeps the division below finite, so zero or negative times act as 0.0001 seconds.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        // Pade-style approximation of exp(-omega * dt); stable for large steps.
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        // Kept because target is overwritten below, while the overshoot test needs the real one.
        Vector3 requestedTarget = target;
        // Limits the remaining distance the spring sees, and so its speed: with maxSpeed 10 and
        // smoothTime 0.5, a target 20 away is treated as 5 away.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        // Uses the velocity from before this step, so it must come before the next line overwrites
        // it. From rest at 0 towards 1 with smoothTime 1 and deltaTime 0.5, omega is 2, decay
        // about 0.368 and temp -1; the velocity becomes about 0.74 and the output about 0.26.
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // A large step can carry the approximation past the target; stop there instead.
        if (Dot(requestedTarget - current, output - requestedTarget) > 0f)
        {
            // A positive dot product means the output lies beyond the target as seen from the
            // start. Clearing the velocity keeps the next call from carrying on past it.
            output = requestedTarget;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>
    /// Same tolerance as Vector2; Equals and the hash code are exact, so hash-based collections do
    /// not apply this tolerance.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < Vector2.EqualitySqrDistance;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// w becomes 0, which marks a direction in homogeneous coordinates; a position needs w set to 1
    /// separately.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Drops w without dividing by it.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        "(" + x.ToString(format, formatProvider) + ", " + y.ToString(format, formatProvider) + ", " +
        z.ToString(format, formatProvider) + ")";
}
