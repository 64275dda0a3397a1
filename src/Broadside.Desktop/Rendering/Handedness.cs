using System.Numerics;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The one place that turns our left-handed frame (+z forward) into raylib's right-handed one:
/// z is mirrored. Points and directions flip z; matrices are conjugated by the mirror and then
/// transposed, because raylib multiplies column vectors where System.Numerics multiplies rows.
/// Mirroring turns every triangle over, so uploaded meshes reverse their winding too.
/// </summary>
internal static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix of ours as raylib wants it: mirror · m · mirror, transposed.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
