namespace Broadside.Runtime.Logging;

/// <summary>Keeps the last lines logged, formatted as the console shows them, for a crash report.</summary>
public sealed class RecentLinesSink(int capacity, LogLevel minimumLevel = LogLevel.Info) : ILogSink
{
    private readonly string[] ring = new string[Math.Max(capacity, 1)];
    private readonly Lock gate = new();
    private int next;
    private int count;

    /// <inheritdoc/>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    /// <summary>Keeps the line, dropping the oldest when full.</summary>
    public void Write(LogLevel level, long frame, string message)
    {
        var line = ConsoleSink.Format(level, frame, message);
        lock (gate)
        {
            ring[next] = line;
            next = (next + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (gate)
        {
            var lines = new string[count];
            int first = (next - count + ring.Length) % ring.Length;
            for (int i = 0; i < count; i++) lines[i] = ring[(first + i) % ring.Length];
            return lines;
        }
    }
}
