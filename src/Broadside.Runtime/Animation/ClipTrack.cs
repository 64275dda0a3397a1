using System.Numerics;
using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Animation;

/// <summary>
/// Key-framed local position and rotation of one transform, addressed by its path below the
/// player's object ("" for the object itself, "Torso/ArmL" for a grandchild).
/// </summary>
public sealed class ClipTrack
{
    private readonly List<float> positionTimes = [];
    private readonly List<Vector3> positions = [];
    private readonly List<float> rotationTimes = [];
    private readonly List<Quaternion> rotations = [];

    internal ClipTrack(string path) => Path = path;

    /// <summary>Child path relative to the player's object, names separated by '/'.</summary>
    public string Path { get; }

    /// <summary>Whether the track moves its transform.</summary>
    public bool HasPosition => positions.Count > 0;

    /// <summary>Whether the track turns its transform.</summary>
    public bool HasRotation => rotations.Count > 0;

    /// <summary>Time of the last key of either kind.</summary>
    public float LastKeyTime =>
        MathF.Max(positionTimes.Count > 0 ? positionTimes[^1] : 0f, rotationTimes.Count > 0 ? rotationTimes[^1] : 0f);

    /// <summary>Adds (or replaces) a local position key.</summary>
    public void AddPosition(float time, Vector3 value) => Insert(positionTimes, positions, time, value);

    /// <summary>Adds (or replaces) a local rotation key.</summary>
    public void AddRotation(float time, Quaternion value) =>
        Insert(rotationTimes, rotations, time, Quaternion.Normalize(value));

    /// <summary>Local position at a clip time: linear between keys, held before the first and after the last.</summary>
    public Vector3 SamplePosition(float time)
    {
        int i = Locate(positionTimes, time, out float t);
        return t <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>Local rotation at a clip time: spherical between keys, held outside them.</summary>
    public Quaternion SampleRotation(float time)
    {
        int i = Locate(rotationTimes, time, out float t);
        return t <= 0f ? rotations[i] : Rotations.Slerp(rotations[i], rotations[i + 1], t);
    }

    // Index of the key at or before time, and how far towards the next key the time lies.
    private static int Locate(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int last = times.Count - 1;
        if (last <= 0 || time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "Key times are seconds from the clip's start.");
        int at = times.Count;
        while (at > 0 && times[at - 1] > time) at--;
        if (at > 0 && times[at - 1] == time)
        {
            values[at - 1] = value;
            return;
        }
        times.Insert(at, time);
        values.Insert(at, value);
    }
}
