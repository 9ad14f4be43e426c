/*
 * Builds, combines and applies the 4x4 transforms that place objects and project them to clip
 * space. Factory methods such as TRS, Perspective and Ortho fill the sixteen fields, the matrix
 * product chains the results, and the Multiply methods or the Vector4 product apply them. Row and
 * column access goes through one flat indexer, so transposing, equality, hashing and text output
 * depend on its mapping. The determinant and the inverse both start from the same set of 2x2
 * minors. Quaternion supplies the link to rotations: TRS expands one into the upper 3x3 block, and
 * the rotation property rebuilds one from the columns.
 */
using System.Globalization;
using System.Text;

namespace Veyra.Engine;

/// <summary>
/// 4x4 float matrix acting on column vectors (<c>M * v</c>): mRC is row R, column C, translation
/// sits in column 3, and the flat index runs down the columns (index = row + 4 * column).
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared column by column, so the order in memory matches the flat index. Reordering the
    /// fields would break that match for code that reads the struct as raw floats.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>
    /// Each argument fills a column, not a row: column3 carries the translation in x, y, z and
    /// normally 1 in w.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// The default value of the struct, so an unassigned Matrix4x4 is this one and not the
    /// identity; it sends every vector to zero.
    /// </summary>
    public static Matrix4x4 zero => default;

    /// <summary>
    /// Built anew on each read, which lets Translate, Scale and Ortho take it as a starting point
    /// and overwrite single cells.
    /// </summary>
    public static Matrix4x4 identity => new(
        new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>
    /// Row 1, column 3 becomes 1 + 3 * 4 = 13, which is m13. Only the combined index is checked, so
    /// callers must keep row and column each within 0..3.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>
    /// The cases here and in the setter must stay the same mapping, or a value written by index
    /// would be read back from another cell.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index " + index);
            }
        }
    }

    /// <summary>
    /// The four flat indices are consecutive, 4 * index to 4 * index + 3; a column of 4 starts at
    /// 16 and throws.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    /// <summary>
    /// Steps through the flat index by 4: row 1 reads 1, 5, 9 and 13.
    /// </summary>
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    /// <summary>
    /// A column outside 0..3 throws on the first write, before any cell has changed.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// Reads the translation cells as they are, without dividing by m33; for a TRS matrix that is
    /// the position passed in.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Goes through Equals, so how strictly cells are compared is decided by Vector4.Equals.
    /// </summary>
    public readonly bool isIdentity => Equals(identity);

    /// <summary>Length of each of the first three columns: the scale of a TRS matrix (signs are lost).</summary>
    public readonly Vector3 lossyScale => new(
        ((Vector3)GetColumn(0)).magnitude, ((Vector3)GetColumn(1)).magnitude, ((Vector3)GetColumn(2)).magnitude);

    /// <summary>The rotation of a TRS matrix, with its scale divided out.</summary>
    public readonly Quaternion rotation => Quaternion.FromBasis(
        ((Vector3)GetColumn(0)).normalized, ((Vector3)GetColumn(1)).normalized, ((Vector3)GetColumn(2)).normalized);

    /// <summary>
    /// Works by handing the rows to a constructor that expects columns. For a pure rotation the
    /// result is also the inverse.
    /// </summary>
    public readonly Matrix4x4 transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    /// <summary>
    /// The signed volume factor of the transform: Scale(2, 4, 5) gives 40, a mirrored axis makes it
    /// negative, and a zero scale on any axis makes it 0.
    /// </summary>
    public readonly float determinant
    {
        get
        {
            Minors minors = new(this);
            return minors.Determinant;
        }
    }

    /// <summary>The inverse, or the zero matrix when this one is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Computed once and used for both the determinant and all sixteen cells below, which
            // saves repeating the 2x2 products.
            Minors k = new(this);
            float det = k.Determinant;
            // Compared with exactly zero because small determinants can be valid: a uniform scale
            // of 0.01 has one of about 1e-6 and still inverts. Callers get no exception for a
            // singular matrix, so they must test for the zero result themselves.
            if (det == 0f) return zero;
            float d = 1f / det;
            Matrix4x4 r;
            // Each cell is a signed 3x3 cofactor, already transposed, divided by the determinant.
            // Columns 0 and 1 of the result use the bottom-row minors c, columns 2 and 3 the
            // top-row minors s. For Scale(2, 4, 5), c5 is 5 and the determinant 40, so m00 becomes
            // 4 * 5 / 40 = 0.5.
            r.m00 = (m11 * k.c5 - m12 * k.c4 + m13 * k.c3) * d;
            r.m01 = (-m01 * k.c5 + m02 * k.c4 - m03 * k.c3) * d;
            r.m02 = (m31 * k.s5 - m32 * k.s4 + m33 * k.s3) * d;
            r.m03 = (-m21 * k.s5 + m22 * k.s4 - m23 * k.s3) * d;
            r.m10 = (-m10 * k.c5 + m12 * k.c2 - m13 * k.c1) * d;
            r.m11 = (m00 * k.c5 - m02 * k.c2 + m03 * k.c1) * d;
            r.m12 = (-m30 * k.s5 + m32 * k.s2 - m33 * k.s1) * d;
            r.m13 = (m20 * k.s5 - m22 * k.s2 + m23 * k.s1) * d;
            r.m20 = (m10 * k.c4 - m11 * k.c2 + m13 * k.c0) * d;
            r.m21 = (-m00 * k.c4 + m01 * k.c2 - m03 * k.c0) * d;
            r.m22 = (m30 * k.s4 - m31 * k.s2 + m33 * k.s0) * d;
            r.m23 = (-m20 * k.s4 + m21 * k.s2 - m23 * k.s0) * d;
            r.m30 = (-m10 * k.c3 + m11 * k.c1 - m12 * k.c0) * d;
            r.m31 = (m00 * k.c3 - m01 * k.c1 + m02 * k.c0) * d;
            r.m32 = (-m30 * k.s3 + m31 * k.s1 - m32 * k.s0) * d;
            r.m33 = (m20 * k.s3 - m21 * k.s1 + m22 * k.s0) * d;
            return r;
        }
    }

    /// <summary>2x2 minors of the top two rows (s) and bottom two rows (c); determinant and inverse share them.</summary>
    private readonly struct Minors
    {
        /// <summary>
        /// The suffix names a column pair, the same for s and c: 0 is columns 0 and 1, 1 is 0 and
        /// 2, 2 is 0 and 3, 3 is 1 and 2, 4 is 1 and 3, 5 is 2 and 3.
        /// </summary>
        public readonly float s0, s1, s2, s3, s4, s5;
        public readonly float c0, c1, c2, c3, c4, c5;

        /// <summary>
        /// Taken by reference with in, so the sixteen floats need not be copied to be read.
        /// </summary>
        public Minors(in Matrix4x4 m)
        {
            s0 = m.m00 * m.m11 - m.m10 * m.m01;
            s1 = m.m00 * m.m12 - m.m10 * m.m02;
            s2 = m.m00 * m.m13 - m.m10 * m.m03;
            s3 = m.m01 * m.m12 - m.m11 * m.m02;
            s4 = m.m01 * m.m13 - m.m11 * m.m03;
            s5 = m.m02 * m.m13 - m.m12 * m.m03;
            c0 = m.m20 * m.m31 - m.m30 * m.m21;
            c1 = m.m20 * m.m32 - m.m30 * m.m22;
            c2 = m.m20 * m.m33 - m.m30 * m.m23;
            c3 = m.m21 * m.m32 - m.m31 * m.m22;
            c4 = m.m21 * m.m33 - m.m31 * m.m23;
            c5 = m.m22 * m.m33 - m.m32 * m.m23;
        }

        /// <summary>
        /// Laplace expansion over the top two rows: each s is paired with the c of the two
        /// remaining columns, which is why the suffixes add up to 5. The signs belong to the column
        /// pairs and must not be changed separately from those in the inverse.
        /// </summary>
        public float Determinant => s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    /// <summary>Transforms a position, dividing by w (use for projection matrices).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float px = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float py = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float pz = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        // For a Perspective matrix this is -point.z, the distance in front of the camera; for an
        // affine matrix it is 1 and the division changes nothing. At 0 the float division does not
        // throw but yields infinities or NaN.
        float pw = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        float invW = 1f / pw;
        return new Vector3(px * invW, py * invW, pz * invW);
    }

    /// <summary>Transforms a position by an affine matrix (the bottom row is ignored).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>
    /// Moves positions only: MultiplyVector never reads column 3, so directions pass through
    /// unchanged.
    /// </summary>
    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = identity;
        m.m03 = vector.x;
        m.m13 = vector.y;
        m.m23 = vector.z;
        return m;
    }

    /// <summary>
    /// Scales along the axes about the origin; a zero component makes the matrix singular, and its
    /// inverse is then the zero matrix.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 vector)
    {
        Matrix4x4 m = identity;
        m.m00 = vector.x;
        m.m11 = vector.y;
        m.m22 = vector.z;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Scale, then rotate, then translate: the local-to-parent matrix of a transform.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The rotation must be of unit length, since it is not normalised here and any other
        // length would distort the axes.
        float x = rotation.x, y = rotation.y, z = rotation.z, w = rotation.w;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        Matrix4x4 m;
        // Each column is a rotated axis times its own scale component, which equals rotation *
        // scale without a matrix product. For 90 degrees about z, zz and wz are both 0.5, so m00
        // is 0 and m10 is scale.x: the x axis lands on y.
        m.m00 = (1f - 2f * (yy + zz)) * scale.x;
        m.m10 = 2f * (xy + wz) * scale.x;
        m.m20 = 2f * (xz - wy) * scale.x;
        m.m30 = 0f;
        m.m01 = 2f * (xy - wz) * scale.y;
        m.m11 = (1f - 2f * (xx + zz)) * scale.y;
        m.m21 = 2f * (yz + wx) * scale.y;
        m.m31 = 0f;
        m.m02 = 2f * (xz + wy) * scale.z;
        m.m12 = 2f * (yz - wx) * scale.z;
        m.m22 = (1f - 2f * (xx + yy)) * scale.z;
        m.m32 = 0f;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// Perspective projection to clip space with depth in -1..1 (near to far); the camera looks down -z.
    /// <paramref name="fov"/> is the vertical field of view in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Half the field of view, in radians: 90 degrees gives a cotangent of 1, so at distance 1
        // the view reaches from -1 to 1 vertically.
        float cotangent = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // Negative when zFar exceeds zNear. The planes must differ, and zNear must not be 0, or
        // m23 vanishes and every depth comes out the same.
        float depth = zNear - zFar;
        Matrix4x4 m = zero;
        m.m00 = cotangent / aspect;
        m.m11 = cotangent;
        // With near 1 and far 3, m22 is -2 and m23 is -3. A point at z = -1 gets -1 / 1 = -1, and
        // one at z = -3 gets 3 / 3 = 1.
        m.m22 = (zFar + zNear) / depth;
        m.m23 = 2f * zFar * zNear / depth;
        // Copies -z into w for the later perspective divide. This needs m33 to be 0, which is why
        // the matrix starts from zero and not from identity.
        m.m32 = -1f;
        return m;
    }

    /// <summary>Orthographic projection of the box to clip space with depth in -1..1; the camera looks down -z.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps m33 at 1, so w stays 1 and size does not depend on
        // distance.
        Matrix4x4 m = identity;
        // Together with m03 this maps left to -1 and right to 1: for 0..10 the factor is 0.2 and
        // the offset -1. Opposite sides of the box must differ, or the divisions give infinities
        // or NaN.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>
    /// Object-to-world matrix of an object at <paramref name="from"/> whose forward (+z) faces
    /// <paramref name="to"/>; invert it for a view matrix.
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// The right operand acts first on a vector, so parent * local takes local coordinates into the
    /// parent's space. Order matters; swapping the operands generally gives another transform.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        Matrix4x4 result;
        result.m00 = lhs.m00 * rhs.m00 + lhs.m01 * rhs.m10 + lhs.m02 * rhs.m20 + lhs.m03 * rhs.m30;
        result.m01 = lhs.m00 * rhs.m01 + lhs.m01 * rhs.m11 + lhs.m02 * rhs.m21 + lhs.m03 * rhs.m31;
        result.m02 = lhs.m00 * rhs.m02 + lhs.m01 * rhs.m12 + lhs.m02 * rhs.m22 + lhs.m03 * rhs.m32;
        result.m03 = lhs.m00 * rhs.m03 + lhs.m01 * rhs.m13 + lhs.m02 * rhs.m23 + lhs.m03 * rhs.m33;
        result.m10 = lhs.m10 * rhs.m00 + lhs.m11 * rhs.m10 + lhs.m12 * rhs.m20 + lhs.m13 * rhs.m30;
        result.m11 = lhs.m10 * rhs.m01 + lhs.m11 * rhs.m11 + lhs.m12 * rhs.m21 + lhs.m13 * rhs.m31;
        result.m12 = lhs.m10 * rhs.m02 + lhs.m11 * rhs.m12 + lhs.m12 * rhs.m22 + lhs.m13 * rhs.m32;
        result.m13 = lhs.m10 * rhs.m03 + lhs.m11 * rhs.m13 + lhs.m12 * rhs.m23 + lhs.m13 * rhs.m33;
        result.m20 = lhs.m20 * rhs.m00 + lhs.m21 * rhs.m10 + lhs.m22 * rhs.m20 + lhs.m23 * rhs.m30;
        result.m21 = lhs.m20 * rhs.m01 + lhs.m21 * rhs.m11 + lhs.m22 * rhs.m21 + lhs.m23 * rhs.m31;
        result.m22 = lhs.m20 * rhs.m02 + lhs.m21 * rhs.m12 + lhs.m22 * rhs.m22 + lhs.m23 * rhs.m32;
        result.m23 = lhs.m20 * rhs.m03 + lhs.m21 * rhs.m13 + lhs.m22 * rhs.m23 + lhs.m23 * rhs.m33;
        result.m30 = lhs.m30 * rhs.m00 + lhs.m31 * rhs.m10 + lhs.m32 * rhs.m20 + lhs.m33 * rhs.m30;
        result.m31 = lhs.m30 * rhs.m01 + lhs.m31 * rhs.m11 + lhs.m32 * rhs.m21 + lhs.m33 * rhs.m31;
        result.m32 = lhs.m30 * rhs.m02 + lhs.m31 * rhs.m12 + lhs.m32 * rhs.m22 + lhs.m33 * rhs.m32;
        result.m33 = lhs.m30 * rhs.m03 + lhs.m31 * rhs.m13 + lhs.m32 * rhs.m23 + lhs.m33 * rhs.m33;
        return result;
    }

    /// <summary>
    /// Keeps w and does not divide by it, unlike MultiplyPoint: w = 1 applies the translation, w =
    /// 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 lhs, Vector4 vector) => new(
        lhs.m00 * vector.x + lhs.m01 * vector.y + lhs.m02 * vector.z + lhs.m03 * vector.w,
        lhs.m10 * vector.x + lhs.m11 * vector.y + lhs.m12 * vector.z + lhs.m13 * vector.w,
        lhs.m20 * vector.x + lhs.m21 * vector.y + lhs.m22 * vector.z + lhs.m23 * vector.w,
        lhs.m30 * vector.x + lhs.m31 * vector.y + lhs.m32 * vector.z + lhs.m33 * vector.w);

    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !lhs.Equals(rhs);

    /// <summary>
    /// Compares column by column and stops at the first difference; both operators and isIdentity
    /// rely on it.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1)) &&
        GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);
    /// <summary>
    /// Combines the same four columns that Equals compares; the two must change together for
    /// matrices to work as dictionary keys.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    /// <summary>
    /// Uses the invariant culture, so the decimal separator does not vary with the machine. Five
    /// decimals can make slightly different matrices print alike.
    /// </summary>
    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Four lines, one per row, values separated by tabs.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        StringBuilder text = new();
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (column > 0) text.Append('\t');
                text.Append(this[row, column].ToString(format, formatProvider));
            }
            // Written after the last row too, so the text ends with a line break.
            text.Append('\n');
        }
        return text.ToString();
    }
}
