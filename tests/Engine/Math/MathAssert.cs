using Engine;

namespace Tests.Engine.Math;

internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance || !float.IsFinite(actual.sqrMagnitude))
            Assert.Fail($"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    /// <summary>Same rotation (q and -q count as equal), within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        // Chord length between the unit quaternions: well conditioned for tiny angles, unlike acos(dot).
        Quaternion a = expected.normalized, b = actual.normalized;
        double sign = (double)a.x * b.x + (double)a.y * b.y + (double)a.z * b.z + (double)a.w * b.w < 0 ? -1 : 1;
        double dx = a.x - sign * b.x, dy = a.y - sign * b.y, dz = a.z - sign * b.z, dw = a.w - sign * b.w;
        double chord = System.Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw);
        double angle = 4.0 * System.Math.Asin(System.Math.Min(1.0, chord / 2.0)) * (180.0 / System.Math.PI);
        if (!(angle <= degrees))
            Assert.Fail($"Expected {expected} but got {actual} ({angle} degrees apart)");
    }

    /// <summary>Same angle in degrees modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        float d = MathF.Abs(Mathf.DeltaAngle(expected, actual));
        if (!(d <= tolerance)) Assert.Fail($"Expected angle {expected} but got {actual}");
    }
}
