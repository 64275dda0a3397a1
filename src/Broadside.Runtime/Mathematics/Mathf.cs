using System.Numerics;

namespace Broadside.Runtime.Mathematics;

/// <summary>Float helpers with angles in degrees.</summary>
public static class Mathf
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Below this a length or difference counts as zero.</summary>
    public const float Epsilon = 1e-6f;

    /// <summary>The value kept within min and max.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    /// <summary>The value kept within min and max.</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    /// <summary>The value kept within 0 and 1.</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>From a to b by t, with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>From a to b by t, t not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where the value lies between a and b, clamped to [0, 1].</summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        if (length <= 0f) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // A hair below zero rounds up to the length itself; that is the start of the next lap.
        return r >= length || r < 0f ? 0f : r;
    }

    /// <summary>Goes from 0 up to length and back down, over and over.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates between two angles the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves current towards target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Moves an angle towards a target angle the short way round, by at most maxDelta degrees.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Puts an angle into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>From one value to another with eased ends, t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>True when two floats differ by no more than rounding.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Moves a point towards a target by at most maxDistance.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float length = delta.Length();
        if (length <= maxDistance || length < Epsilon) return target;
        return current + delta / length * maxDistance;
    }

    /// <summary>The vector shortened to at most max.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > max * max ? v / MathF.Sqrt(lengthSquared) * max : v;
    }

    /// <summary>The unit vector along v, or zero for a vector too short to have a direction.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length < Epsilon ? Vector3.Zero : v / length;
    }

    /// <summary>Unsigned angle between two directions, in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-12f) return 0f;
        float dot = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Spherical interpolation of directions (lengths are interpolated too).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < Epsilon || lengthB < Epsilon) return Vector3.Lerp(a, b, t);
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        float dot = Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        var relative = dirB - dirA * dot;
        var dir = relative.LengthSquared() < 1e-12f
            ? (dot > 0f ? dirA : Rotations.AnyPerpendicular(dirA) * MathF.Sin(theta) + dirA * MathF.Cos(theta))
            : dirA * MathF.Cos(theta) + Vector3.Normalize(relative) * MathF.Sin(theta);
        return dir * LerpUnclamped(lengthA, lengthB, t);
    }
}
