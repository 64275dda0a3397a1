using System.Numerics;

namespace Broadside.Runtime.Mathematics;

/// <summary>
/// Rotation helpers. Euler angles (x, y, z) in degrees turn z about forward, then x about right,
/// then y about up: q = qY · qX · qZ. Read back they lie in [0, 360).
/// </summary>
public static class Rotations
{
    /// <summary>World forward, +z.</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    /// <summary>World up, +y.</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    /// <summary>World right, +x.</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>The rotation of Euler angles in degrees: z about forward, then x about right, then y about up.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Right, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Up, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Forward, z * Mathf.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The rotation of Euler angles in degrees (x, y, z).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Reads a rotation back as Euler angles, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Forward, q);
        var right = Vector3.Transform(Right, q);
        var up = Vector3.Transform(Up, q);
        float sinX = Mathf.Clamp(-forward.Y, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the heading.
            z = 0f;
            y = MathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(
            Mathf.NormalizeAngle(x * Mathf.Rad2Deg),
            Mathf.NormalizeAngle(y * Mathf.Rad2Deg),
            Mathf.NormalizeAngle(z * Mathf.Rad2Deg));
    }

    /// <summary>The rotation whose +z is forward and whose +y is as near up as can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: keep the world's right axis where it can be, so looking
            // straight up or down is a pure pitch rather than a pitch with a quarter turn of heading.
            x = Right - z * Vector3.Dot(Right, z);
            if (x.LengthSquared() < 1e-6f) x = Forward - z * Vector3.Dot(Forward, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation whose +z is forward, keeping +y near the world's up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>Spherical interpolation of rotations, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Normalised linear blend of rotations, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Angle between two rotations, in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Turns from one rotation towards another by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The rotation of degrees about an axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>The rotation that turns one direction onto another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Mathf.NormalizedOrZero(from);
        var b = Mathf.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(AnyPerpendicular(a), MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Some unit vector at right angles to v.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Right : Up;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
