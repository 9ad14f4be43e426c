/*
 * Checks the matrix type against results worked out independently: products with the inverse,
 * vector arithmetic done through a quaternion, and hand-computed corner points. The theories on
 * transforms share one table of position, Euler angles and scale, and each builds its matrix
 * afresh, so the tests hold no common state and run in any order. Projection tests feed in
 * view-space points and compare the result after the perspective divide. Exact equality is kept
 * for small whole numbers, with a tolerance wherever trigonometry or inversion brings rounding.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class Matrix4x4Tests
{
    /// <summary>
    /// No scale here has a zero component, because the inverse test needs an invertible matrix. The
    /// last row mirrors x, giving a negative determinant: -1 * 4 * 0.25 = -1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { Vector3.zero, Vector3.zero, Vector3.one },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), Vector3.one },
        { new Vector3(-5f, 0.5f, 10f), new Vector3(30f, 45f, 60f), new Vector3(2f, 0.5f, 3f) },
        { new Vector3(100f, -20f, 7f), new Vector3(-80f, 200f, 15f), new Vector3(-1f, 4f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TRS_times_its_inverse_is_identity(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Matrix4x4 trs = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);

        MathAssert.Identity(trs * trs.inverse);
        MathAssert.Identity(trs.inverse * trs);
        // Rotation and translation leave volume alone, so the determinant is the product of the
        // scales, such as 2 * 0.5 * 3 = 3 for the third row.
        MathAssert.Near(scale.x * scale.y * scale.z, trs.determinant, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TRS_scales_then_rotates_then_translates(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Quaternion rotation = Quaternion.Euler(euler);
        Matrix4x4 trs = Matrix4x4.TRS(position, rotation, scale);
        Vector3 point = new(0.5f, -2f, 1.5f);
        Vector3 expected = position + rotation * Vector3.Scale(scale, point);

        MathAssert.Near(expected, trs.MultiplyPoint3x4(point), 1e-3f);
        // A matrix built from translation, rotation and scale keeps w at 1, so the version that
        // divides by w must agree with the 3x4 one.
        MathAssert.Near(expected, trs.MultiplyPoint(point), 1e-3f);
        // Directions ignore the translation column, hence the expected value without position.
        MathAssert.Near(rotation * Vector3.Scale(scale, point), trs.MultiplyVector(point), 1e-3f);
        Matrix4x4 composed = Matrix4x4.Translate(position) * Matrix4x4.Rotate(rotation) * Matrix4x4.Scale(scale);
        MathAssert.Near(expected, composed.MultiplyPoint3x4(point), 1e-3f);
    }

    [Fact]
    public void TRS_decomposes_into_rotation_scale_and_position()
    {
        Quaternion rotation = Quaternion.Euler(20f, -70f, 5f);
        Matrix4x4 trs = Matrix4x4.TRS(new Vector3(4f, 5f, 6f), rotation, new Vector3(2f, 3f, 0.5f));

        MathAssert.SameRotation(rotation, trs.rotation);
        MathAssert.Near(new Vector3(2f, 3f, 0.5f), trs.lossyScale);
        MathAssert.Near(new Vector3(4f, 5f, 6f), trs.GetPosition());
    }

    [Fact]
    public void Element_index_runs_down_the_columns()
    {
        Matrix4x4 m = Matrix4x4.identity;
        m.SetColumn(3, new Vector4(7f, 8f, 9f, 1f));

        Assert.Equal(Matrix4x4.Translate(new Vector3(7f, 8f, 9f)), m);
        Assert.Equal(8f, m[1, 3]);
        // The flat index is row + 4 * column, so row 1 of column 3 is 1 + 12 = 13.
        Assert.Equal(8f, m[13]);
        Assert.Equal(8f, m.m13);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), m.GetRow(3));
        Assert.Equal(8f, m.transpose.m31);
    }

    // 60 degrees vertical field of view (tan 30 = 0.57735), aspect 1.5, near 0.3, far 1000.
    [Theory]
    [InlineData(0f, 0f, -0.3f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -1000f, 0f, 0f, 1f)]
    [InlineData(0f, 0.3f * 0.57735026f, -0.3f, 0f, 1f, -1f)]
    [InlineData(1000f * 0.57735026f * 1.5f, 0f, -1000f, 1f, 0f, 1f)]
    public void Perspective_maps_the_view_frustum_to_clip_space(float x, float y, float z, float ex, float ey, float ez)
    {
        // View space looks down negative z, so near lies at z = -0.3 and maps to -1, and far at z
        // = -1000 maps to 1. The top edge at near is 0.3 * 0.57735 = 0.173 high, and the right
        // edge at far is 1000 * 0.57735 * 1.5 = 866 wide; both must land on 1.
        Matrix4x4 projection = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 1000f);

        MathAssert.Near(new Vector3(ex, ey, ez), projection.MultiplyPoint(new Vector3(x, y, z)), 1e-3f);
        MathAssert.Identity(projection * projection.inverse);
    }

    [Fact]
    public void Ortho_maps_the_box_corners_to_the_unit_cube()
    {
        Matrix4x4 projection = Matrix4x4.Ortho(-4f, 4f, -3f, 3f, 0.1f, 100f);

        MathAssert.Near(new Vector3(-1f, -1f, -1f), projection.MultiplyPoint(new Vector3(-4f, -3f, -0.1f)));
        MathAssert.Near(new Vector3(1f, 1f, 1f), projection.MultiplyPoint(new Vector3(4f, 3f, -100f)));
    }

    [Fact]
    public void LookAt_places_the_object_facing_its_target()
    {
        Vector3 from = new(1f, 2f, 3f);
        Vector3 to = new(4f, 2f, 7f);

        Matrix4x4 look = Matrix4x4.LookAt(from, to, Vector3.up);

        MathAssert.Near(from, look.MultiplyPoint3x4(Vector3.zero));
        // The object's positive z axis faces the target, unlike the view space of the projections.
        // Here to - from is (3, 0, 4), of length 5, so the direction is (0.6, 0, 0.8).
        MathAssert.Near((to - from).normalized, look.MultiplyVector(Vector3.forward));
    }

    [Fact]
    public void Singular_matrix_inverts_to_zero()
    {
        // A zero scale on y makes the determinant 0. The inverse is then the zero matrix, with no
        // exception and no infinities.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);
    }
}
