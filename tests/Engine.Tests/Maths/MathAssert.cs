/*
 * Holds the assertions the maths tests share: each measures one difference between expected and
 * actual, fails when it exceeds the tolerance, and puts both values in the message.
 */
using Xunit;

namespace Engine.Tests.Maths;

/// <summary>Tolerance checks that print both values, for results that go through trigonometry.</summary>
internal static class MathAssert
{
    /// <summary>
    /// A NaN on either side fails, because comparing NaN with &lt;= is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected:R}, got {actual:R}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= toleranceDegrees, $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)}° apart)");

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int i = 0; i < 16; i++)
        {
            // The flat index runs down the columns, so 13 is reported as row 1, column 3.
            Assert.True(System.MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i % 4},{i / 4}: expected\n{expected}got\n{actual}");
        }
    }
}
