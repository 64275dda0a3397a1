using System.Numerics;

namespace Broadside.Runtime.Input;

/// <summary>Where a finger is in its life: one phase per frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger rests where it was.</summary>
    Stationary,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The system took the touch away; no click comes of it.</summary>
    Canceled,
}

/// <summary>One finger (or the left mouse button) this frame. Positions are pixels from the top left.</summary>
public readonly struct Touch
{
    /// <summary>The id of the touch that the mouse's left button acts as; fingers keep the host's ids (0 and up).</summary>
    public const int MouseId = -1;

    /// <summary>A touch as one frame sees it.</summary>
    public Touch(int id, Vector2 position, Vector2 delta, TouchPhase phase, Vector2 startPosition)
    {
        Id = id;
        Position = position;
        Delta = delta;
        Phase = phase;
        StartPosition = startPosition;
    }

    /// <summary>Stays the same for the whole life of the finger.</summary>
    public int Id { get; }

    /// <summary>Pixels from the top left of the screen.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in pixels (y grows downward).</summary>
    public Vector2 Delta { get; }

    /// <summary>Whether it began, moved, held still or ended this frame.</summary>
    public TouchPhase Phase { get; }

    /// <summary>Where the finger came down.</summary>
    public Vector2 StartPosition { get; }

    /// <summary>True in the frame the finger lifted or was taken away.</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <inheritdoc/>
    public override string ToString() => $"touch {Id} {Phase} at ({Position.X}, {Position.Y})";
}
