using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests;

internal static class Assertions
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");

    public static void Close(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}");

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(QuaternionMath.Angle(expected, actual) <= toleranceDegrees, $"Expected {expected}, got {actual}");
}
