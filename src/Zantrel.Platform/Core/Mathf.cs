using System.Numerics;

namespace Zantrel.Platform;

/// <summary>Float helpers in the words the game uses.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates with t clamped to 0..1; t = 1 gives <paramref name="b"/> exactly.</summary>
    public static float Lerp(float a, float b, float t)
    {
        if (t >= 1f)
        {
            return b;
        }

        return t <= 0f ? a : a + ((b - a) * t);
    }

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Wraps an angle in degrees into -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        if (t >= 1f)
        {
            return b;
        }

        return t <= 0f ? a : Vector3.Lerp(a, b, t);
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        if (t >= 1f)
        {
            return b;
        }

        return t <= 0f ? a : Vector2.Lerp(a, b, t);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + (delta / distance * maxDistanceDelta);
    }

    /// <summary>
    /// A rotation from Euler angles in degrees, applied as z, then x, then y (roll, pitch, yaw):
    /// positive y turns forward (+z) towards right (+x), positive x tips forward downwards.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in 0..360) of a rotation, the inverse of <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * ((y * z) - (w * x));
        float pitch, yaw, roll;
        if (MathF.Abs(m12) > 0.99999f)
        {
            pitch = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            roll = 0f;
            var m20 = 2f * ((x * z) - (w * y));
            var m00 = 1f - (2f * ((y * y) + (z * z)));
            yaw = MathF.Atan2(-m20, m00);
        }
        else
        {
            pitch = MathF.Asin(-m12);
            var m10 = 2f * ((x * y) + (w * z));
            var m11 = 1f - (2f * ((x * x) + (z * z)));
            roll = MathF.Atan2(m10, m11);
            var m02 = 2f * ((x * z) + (w * y));
            var m22 = 1f - (2f * ((x * x) + (y * y)));
            yaw = MathF.Atan2(m02, m22);
        }

        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>
    /// The rotation that looks along <paramref name="forward"/> with the world's up kept up: identity for a zero
    /// direction, and x kept as right for a direction straight up or down.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.UnitX;
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Snap values like 359.99997 back to 0 so that round trips read as people expect.
        return d > 359.9995f ? 0f : d;
    }
}
