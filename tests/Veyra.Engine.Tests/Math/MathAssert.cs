/*
 * Fails a test when floats, vectors, rotations or matrices differ by more than a tolerance, and
 * puts both values in the message. Each check asks whether the difference is within the limit, not
 * whether it is beyond it, so a NaN difference fails instead of slipping through.
 */
using Veyra.Engine;

namespace Veyra.Engine.Tests.Math;

/// <summary>Tolerant comparisons for float results, with the values in the failure message.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected:F5}, got {actual:F5}");
    }

    /// <summary>Same rotation: q and -q both count.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual} ({angle} degrees apart)");
    }

    public static void Identity(Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int i = 0; i < 16; i++)
        {
            // Diagonal elements of a flat 4 by 4 matrix have the indices 0, 5, 10 and 15, whether
            // it is stored by rows or by columns.
            float expected = i % 5 == 0 ? 1f : 0f;
            Assert.True(MathF.Abs(actual[i] - expected) <= tolerance, $"element {i} is {actual[i]} in\n{actual}");
        }
    }
}
