/*
 * Compares positions by distance and rotations by angle, each within a tolerance, and reports the
 * mismatch when a tween test fails.
 */
using System.Numerics;

namespace FiveSteps.Engine.Tests.Tweening;

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>Compares angles modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 0.01f)
    {
        // DeltaAngle gives the signed short way round, so 359.995 and 0 differ by 0.005 and pass.
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected, actual)) <= tolerance, $"Expected {expected} degrees, got {actual}.");
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f)
    {
        float angle = MathX.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"Rotations differ by {angle} degrees.");
    }
}
