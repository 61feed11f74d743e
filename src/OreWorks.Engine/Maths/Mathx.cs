using System.Numerics;

namespace OreWorks.Engine.Maths;

/// <summary>
/// Scalar, vector and rotation helpers for game code. Angles in the public API are degrees;
/// rotations follow the engine convention: identity forward is +Z, up is +Y.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Below this squared length a direction is treated as zero.</summary>
    public const float DirectionEpsilonSq = 1e-12f;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Wraps t into [0, length); a non-positive length yields 0.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        float r = t - (MathF.Floor(t / length) * length);

        // Float rounding can land exactly on length for tiny negative t.
        return r >= length ? 0f : r < 0f ? 0f : r;
    }

    /// <summary>Bounces t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float delta = target - current;
        if (MathF.Abs(delta) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(delta) * maxDelta);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distSq = delta.LengthSquared();
        if (distSq == 0f || (maxDistanceDelta >= 0f && distSq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(distSq) * maxDistanceDelta);
    }

    /// <summary>
    /// Critically damped approach of <paramref name="target"/>: reaches it in roughly
    /// <paramref name="smoothTime"/> seconds and never overshoots it.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        if (!(dt > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;

        // Cheap, very close fit of exp(-x) over the range games use.
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Math.Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        float output = target + ((change + temp) * decay);

        // The polynomial fit can step past the target on large dt; pin it there.
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = (output - originalTarget) / dt;
        }

        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, dt);

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float dt)
    {
        if (!(dt > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        Vector3 originalTarget = target;
        Vector3 change = current - target;
        float maxChange = maxSpeed * smoothTime;
        float changeSq = change.LengthSquared();
        if (changeSq > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(changeSq) * maxChange;
        }

        target = current - change;
        Vector3 temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        Vector3 output = target + ((change + temp) * decay);

        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }

        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, dt);

    /// <summary>
    /// Rotation that turns +Z onto <paramref name="forward"/> and +Y onto <paramref name="up"/> made
    /// perpendicular to it. Zero forward gives identity; an up parallel to forward is replaced.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float lenSq = forward.LengthSquared();
        if (!(lenSq > DirectionEpsilonSq) || !float.IsFinite(lenSq))
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / MathF.Sqrt(lenSq);
        Vector3 u = PerpendicularUp(f, up);
        Vector3 r = Vector3.Cross(u, f);

        // Rows are the images of the basis vectors (System.Numerics uses row vectors).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Unit vector perpendicular to unit <paramref name="forward"/>, as close to <paramref name="up"/> as possible.
    /// When up is zero or parallel, world up is tried, then ±Z, so the result matches a pure pitch.
    /// </summary>
    public static Vector3 PerpendicularUp(Vector3 forward, Vector3 up)
    {
        if (TryOrthogonalise(forward, up, out Vector3 result))
        {
            return result;
        }

        if (TryOrthogonalise(forward, Vector3.UnitY, out result))
        {
            return result;
        }

        // Looking straight down keeps "up" towards +Z, looking straight up towards -Z.
        return forward.Y < 0f ? Vector3.UnitZ : -Vector3.UnitZ;
    }

    private static bool TryOrthogonalise(Vector3 forward, Vector3 up, out Vector3 result)
    {
        Vector3 u = up - (forward * Vector3.Dot(up, forward));
        float lenSq = u.LengthSquared();
        float upSq = up.LengthSquared();

        // Relative test: an up within ~0.06 degrees of forward is treated as parallel.
        if (lenSq > 1e-6f * upSq && upSq > DirectionEpsilonSq && float.IsFinite(lenSq))
        {
            result = u / MathF.Sqrt(lenSq);
            return true;
        }

        result = default;
        return false;
    }

    /// <summary>Rotation applying Z (roll), then X (pitch), then Y (yaw), in degrees.</summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        Quaternion.CreateFromYawPitchRoll(yDeg * Deg2Rad, xDeg * Deg2Rad, zDeg * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Inverse of <see cref="Euler(float, float, float)"/>: X in [-90, 90], Y and Z in (-180, 180].
    /// At ±90 pitch the roll is folded into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Matrix entries of R = Ry * Rx * Rz (column vectors).
        float m12 = 2f * ((y * z) - (w * x));
        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            float m02 = 2f * ((x * z) + (w * y));
            float m22 = 1f - (2f * ((x * x) + (y * y)));
            float m10 = 2f * ((x * y) + (w * z));
            float m11 = 1f - (2f * ((x * x) + (z * z)));
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            float m00 = 1f - (2f * ((y * y) + (z * z)));
            float m20 = 2f * ((x * z) - (w * y));
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }

        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>Wraps an angle into (-180, 180].</summary>
    public static float WrapDegrees(float degrees)
    {
        float r = Repeat(degrees + 180f, 360f) - 180f;
        return r == -180f ? 180f : r;
    }

    /// <summary>Shortest signed difference from current to target in degrees.</summary>
    public static float DeltaAngle(float current, float target) => WrapDegrees(target - current);

    /// <summary>Angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 57.29578f;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most maxDegrees, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f || maxDegrees >= angle)
        {
            return to;
        }

        if (maxDegrees <= 0f)
        {
            return from;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>True when the two values differ by less than a tolerance scaled to their size.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
