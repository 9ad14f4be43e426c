/*
 * Covers vector and colour behaviour that depends on a threshold, a sign or a rounding rule, where
 * a small change in the arithmetic would go unnoticed elsewhere. Each test calls the operation
 * directly on literal values and compares with a result worked out by hand. Only the formatting
 * test touches state outside itself, the current culture, and it puts that back.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

public class VectorTests
{
    [Fact]
    public void Equality_operator_is_approximate_but_Equals_is_exact()
    {
        // The two offsets, 0.000005 and 0.00002, sit on either side of the operator's tolerance,
        // while Equals tells even the smaller one apart.
        Vector3 a = new(1f, 2f, 3f);
        Vector3 nearby = new(1f + 5e-6f, 2f, 3f);
        Vector3 apart = new(1f + 2e-5f, 2f, 3f);

        Assert.True(a == nearby);
        Assert.False(a.Equals(nearby));
        Assert.True(a != apart);
    }

    /// <summary>
    /// The third row ends just past a half turn, so the answer flips to -179.994 and isn't 180.006.
    /// A zero vector has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, -0.0001f, -179.994f)]
    [InlineData(1f, 1f, 2f, 2f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_is_positive_counter_clockwise(float fx, float fy, float tx, float ty, float expected)
    {
        MathAssert.Near(expected, Vector2.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 1e-2f);
    }

    [Fact]
    public void Tiny_vectors_normalise_to_zero_instead_of_blowing_up()
    {
        Assert.Equal(Vector3.zero, new Vector3(1e-6f, 0f, 0f).normalized);
        Assert.Equal(Vector2.zero, new Vector2(0f, 1e-6f).normalized);
    }

    [Fact]
    public void Projections_and_reflection_split_a_vector_along_a_normal()
    {
        Vector3 v = new(3f, 4f, 5f);
        Vector3 normal = new(0f, 2f, 0f);

        // The normal has length 2, so the projection must divide by its squared length: 8 / 4 * 2
        // = 4. A zero normal, tried last, must give zero and not a division by zero.
        Assert.Equal(new Vector3(0f, 4f, 0f), Vector3.Project(v, normal));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, normal));
        Assert.Equal(new Vector3(3f, -4f, 5f), Vector3.Reflect(v, Vector3.up));
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
    }

    [Theory]
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)]
    [InlineData(3f, 4f, 10f, 3f, 4f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float max, float ex, float ey)
    {
        Assert.True(new Vector2(ex, ey) == Vector2.ClampMagnitude(new Vector2(x, y), max));
    }

    [Fact]
    public void MoveTowards_stops_at_the_target()
    {
        Vector3 target = new(10f, 0f, 0f);

        Assert.Equal(new Vector3(3f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, target, 3f));
        // Only 1 unit remains and the step is 3, so the result is the target itself, with no
        // overshoot.
        Assert.Equal(target, Vector3.MoveTowards(new Vector3(9f, 0f, 0f), target, 3f));
    }

    [Fact]
    public void ToString_uses_two_decimals_and_the_invariant_culture()
    {
        System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting that followed the current culture would
            // fail here. The finally block restores the culture even when an assertion throws, or
            // later tests on this thread could inherit it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("(1.00, -2.50, 0.33)", new Vector3(1f, -2.5f, 1f / 3f).ToString());
            Assert.Equal("(1.00, 2.00)", new Vector2(1f, 2f).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Rounding matters: 0.5 * 255 = 127.5 becomes 128 and 0.25 * 255 = 63.75 becomes 64, where
    /// truncation would give 127 and 63. Values outside 0 to 1 stop at 0 and 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, 255, 128, 0, 64)]
    [InlineData(-1f, 2f, 0.999f, 1f, 0, 255, 255, 255)]
    public void Color_to_Color32_rounds_and_clamps(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Color32 converted = new Color(r, g, b, a);

        Assert.Equal(new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea), converted);
    }
}
