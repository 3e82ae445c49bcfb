/*
 * Fails a test when a vector or float lies farther than eps from its expected value, and puts both
 * values in the message.
 */
using System.Numerics;

namespace FiveSteps.Engine.Tests.Rendering;

internal static class RenderAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");
}
