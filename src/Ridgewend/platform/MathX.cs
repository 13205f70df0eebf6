using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// Vector and rotation helpers in the game's coordinate convention: x sideways (right),
/// y up, z depth (forward, away from the player's side). Euler angles are degrees and
/// compose as z first, then x, then y, so a yaw never disturbs a tilt.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>The rotation from Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        ComposeEuler(EulerAxis(Vector3.UnitX, x), EulerAxis(Vector3.UnitY, y), EulerAxis(Vector3.UnitZ, z));

    /// <summary>The turn about one axis that <see cref="Euler(float,float,float)"/> makes for one angle in degrees;
    /// with <see cref="ComposeEuler"/> it lets a caller keep the turns about axes whose angle did not change.</summary>
    public static Quaternion EulerAxis(Vector3 axis, float degrees)
    {
        // One call for both halves of the turn: the figures' poses make several of these per part every frame.
        var (sin, cos) = MathF.SinCos(degrees * (Deg2Rad * 0.5f));
        return new Quaternion(axis * sin, cos);
    }

    /// <summary>The rotation <see cref="Euler(float,float,float)"/> makes from its three single-axis turns.</summary>
    public static Quaternion ComposeEuler(Quaternion aboutX, Quaternion aboutY, Quaternion aboutZ) => aboutY * aboutX * aboutZ;

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 EulerAngles(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rows of the rotation matrix for R = Ry * Rx * Rz.
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float sinX = -m12;
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-(2f * (q.X * q.Z - q.W * q.Y)), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f)
            a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The rotation whose forward axis points along <paramref name="forward"/> with its up axis as close to <paramref name="up"/> as possible.
    /// A zero direction gives the identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows r, u, f: local x, y and z axes land on them (System.Numerics multiplies row vectors).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f)
            return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>A direction of unit length, or zero when the vector is 0.00001 long or shorter.</summary>
    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The heading in degrees about the vertical axis of a horizontal direction (0 = +z, 90 = +x).</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rad2Deg;

    /// <summary>
    /// Critically damped follow of <paramref name="current"/> towards <paramref name="target"/>, without a speed limit.
    /// <paramref name="velocity"/> carries the motion from frame to frame.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float st = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / st;
        float k = omega * dt;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        Vector3 output = target + (change + temp) * e;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>One more than <paramref name="count"/> for a stored counter: it stops at its largest value rather than
    /// turning negative, and a damaged negative count starts again from 1.</summary>
    public static int CountUp(int count) => count < 0 ? 1 : count == int.MaxValue ? count : count + 1;
}
