/*
 * Shared tolerance checks and single-axis rotations in degrees for the geometry tests; a
 * difference equal to the tolerance passes, and NaN fails because comparing with it is false.
 */
using System.Numerics;

namespace FiveSteps.Engine.Tests.Geometry;

internal static class GeometryAssert
{
    public const float Tolerance = 1e-4f;

    /// <summary>
    /// Measures the length of the difference, so errors on several axes add up.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }

    public static void Near(float expected, float actual, float tolerance = Tolerance)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>
    /// Yaw(90) carries +Z to +X and +X to -Z.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
