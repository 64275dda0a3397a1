namespace Broadside.Runtime.Frame;

/// <summary>Things a routine can yield to wait on.</summary>
public static class Wait
{
    /// <summary>Waits a number of seconds of game time. The instance holds only the length, so it can be reused.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Length of the wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}
