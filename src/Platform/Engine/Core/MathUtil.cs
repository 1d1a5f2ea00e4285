/*
 * Converts between Euler angles in degrees and quaternions, builds look rotations, and steps or
 * blends values toward a target. Angles are turned into radians only around the trigonometric
 * calls. ToEulerDegrees reads angles back in the order FromEulerDegrees applies them, so the two
 * must change together. The methods hold no state; SmoothDamp leaves its velocity with the caller.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>Angle and rotation helpers for the engine's y-up, left-handed, degree-based conventions.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation that applies z, then x, then y (degrees).</summary>
    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    /// <summary>
    /// Reads the needed rotation matrix entries straight from the quaternion. The result is an
    /// equivalent triple in [0, 360), not always the one that was put in: (120, 0, 0) comes back as
    /// (60, 180, 180).
    /// </summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * (y * z - w * x);
        float ex, ey, ez;
        // Near x = ±90 degrees the y and z turns share one axis and the entries used below shrink
        // to zero. Here z is fixed at 0 and y takes the whole turn, so (90, 30, 10) reads back as
        // (90, 20, 0).
        if (MathF.Abs(m12) > 0.99999f)
        {
            ex = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            var m20 = 2f * (x * z - w * y);
            var m00 = 1f - 2f * (y * y + z * z);
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        else
        {
            ex = MathF.Asin(-m12);
            var m02 = 2f * (x * z + w * y);
            var m22 = 1f - 2f * (x * x + y * y);
            var m10 = 2f * (x * y + w * z);
            var m11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 here and becomes 330 below.
        var d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }

        // Snaps values just under a full turn to 0, so rounding noise such as -0.0001 does not
        // show up as 359.9999.
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>Rotation whose forward (+z) points along direction, with up as close to upwards as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        // A zero forward vector has no direction and yields NaN, so callers must pass one with
        // length.
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upwards, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Upwards is parallel to forward, so another right axis is needed: one perpendicular
            // to both x and forward, or z when forward itself runs along x. Looking straight up
            // with upwards also up gives right = (0, 0, 1).
            r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-10f ? Vector3.Cross(Vector3.UnitX, f) : Vector3.UnitZ;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the rotated basis vectors for row-vector matrices.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// A zero divisor leaves that component undivided rather than infinite: (6, 4, 2) by (2, 0, 1)
    /// gives (3, 4, 2).
    /// </summary>
    public static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Reversed ends work: from 10 to 0, the value
    /// 7.5 gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Lands on the target instead of overshooting: from 9 toward 10 with a step of 3 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Moves toward a target like a critically damped spring, reaching it in about smoothTime.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // The lower bound keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>Turns one direction toward another by a fraction of the angle between them, blending their lengths.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Clamp01(t);
        var fromLength = from.Length();
        var toLength = to.Length();
        // A vector of almost no length has no direction to turn from or to, so plain blending is
        // used.
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var a = from / fromLength;
        var b = to / toLength;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot) * t;
        // The part of b at right angles to a; together they span the plane in which the direction
        // turns.
        var ortho = b - a * dot;
        Vector3 direction;
        if (ortho.LengthSquared() < 1e-10f)
        {
            // Parallel directions need no turning. For opposite ones the small x offset keeps
            // Normalize from receiving a zero vector at t = 0.5, where the blend cancels out.
            direction = dot > 0f ? a : Vector3.Normalize(Vector3.Lerp(a, b, t) + new Vector3(1e-4f, 0f, 0f));
        }
        else
        {
            direction = a * MathF.Cos(angle) + Vector3.Normalize(ortho) * MathF.Sin(angle);
        }

        return direction * (fromLength + (toLength - fromLength) * t);
    }
}
