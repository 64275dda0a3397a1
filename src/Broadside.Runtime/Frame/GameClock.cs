namespace Broadside.Runtime.Frame;

/// <summary>Game time: scaled by a speed factor (0 stops it) while frames keep running.</summary>
public sealed class GameClock
{
    /// <summary>Longest real frame the clock will advance by, so a stall does not leap the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private float timeScale = 1f;

    /// <summary>Game seconds since the program started, scaled.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the program started.</summary>
    public float UnscaledTime { get; private set; }

    private float deltaTime;

    /// <summary>This frame's scaled seconds; the fixed step's length while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>This frame's scaled seconds, also while fixed steps and their contacts run.</summary>
    public float FrameDeltaTime => deltaTime;

    /// <summary>This frame's real seconds, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Speed of game time; 0 stops named calls, routines' waits and fixed steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps run (DeltaTime then reads the fixed step).</summary>
    public bool InFixedStep { get; internal set; }

    internal float Advance(float realSeconds)
    {
        float real = realSeconds < 0f || float.IsNaN(realSeconds) ? 0f : MathF.Min(realSeconds, MaxFrameSeconds);
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        deltaTime = real * timeScale;
        Time += deltaTime;
        FrameCount++;
        return deltaTime;
    }
}
