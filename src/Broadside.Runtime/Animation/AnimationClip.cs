using System.Numerics;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Animation;

/// <summary>
/// A named clip: key-framed local position and rotation tracks on the player's object and its
/// descendants, a length, a default wrap mode and named events. A definition, shared by every
/// player that holds it; per-player state lives in <see cref="ClipState"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = [];
    private readonly List<ClipEvent> events = [];
    private float length;

    /// <summary>Makes a clip; a length of 0 means "up to the last key".</summary>
    public AnimationClip(string name, float length = 0f, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name, which a player plays it by.</summary>
    public string Name { get; }

    /// <summary>Length in seconds; when set to 0, the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float last = 0f;
            for (int i = 0; i < tracks.Count; i++) last = MathF.Max(last, tracks[i].LastKeyTime);
            return last;
        }
        set => length = float.IsNaN(value) || value < 0f ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Wrap mode a new clip state starts with.</summary>
    public ClipWrapMode WrapMode { get; set; }

    /// <summary>The tracks, one per animated child path.</summary>
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>The track for a child path, made when first asked for.</summary>
    public ClipTrack Track(string path)
    {
        path = NormalizePath(path);
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Path == path) return tracks[i];
        var track = new ClipTrack(path);
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds a local position key on the transform at the path.</summary>
    public AnimationClip PositionKey(string path, float time, Vector3 localPosition)
    {
        Track(path).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Adds a local rotation key on the transform at the path.</summary>
    public AnimationClip RotationKey(string path, float time, Quaternion localRotation)
    {
        Track(path).AddRotation(time, localRotation);
        return this;
    }

    /// <summary>Adds a local rotation key given as Euler angles in degrees.</summary>
    public AnimationClip RotationKey(string path, float time, Vector3 localEulerDegrees) =>
        RotationKey(path, time, Rotations.Euler(localEulerDegrees));

    /// <summary>At that clip time, sends the method by name to the player's object.</summary>
    public AnimationClip Event(float time, string methodName) => AddEvent(new ClipEvent(time, methodName));

    /// <summary>At that clip time, calls the action with the player's object.</summary>
    public AnimationClip Event(float time, Action<SceneObject> action) => AddEvent(new ClipEvent(time, action));

    private AnimationClip AddEvent(ClipEvent e)
    {
        if (float.IsNaN(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), "Event times are seconds from the clip's start.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
        return this;
    }

    private static string NormalizePath(string? path) => path is null ? "" : path.Trim('/');

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}
