using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>Assertions that a point, a direction or a turn is where it should be, to within a tolerance.</summary>
internal static class Approx
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The same turn, whichever sign the quaternions carry.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-6f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) >= 1f - tolerance,
            $"expected {MathX.EulerAngles(expected)}, got {MathX.EulerAngles(actual)}");
}
