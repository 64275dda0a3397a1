using Broadside.Runtime.Logging;

namespace Broadside.TestSupport;

/// <summary>
/// Collects log lines while a test runs. Other test classes log in parallel, so tests look for
/// lines that name their own files rather than count lines.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly Lock gate = new();

    public LogCapture() => Log.AddSink(this);

    public LogLevel MinimumLevel => LogLevel.Info;

    public void Write(LogLevel level, long frame, string message)
    {
        lock (gate) lines.Add((level, message));
    }

    /// <summary>True when a line of exactly this level contains every one of the texts.</summary>
    public bool Has(LogLevel level, params string[] texts) => Count(level, texts) > 0;

    /// <summary>The lines of exactly this level that contain every one of the texts.</summary>
    public int Count(LogLevel level, params string[] texts)
    {
        lock (gate)
        {
            int count = 0;
            foreach (var (l, m) in lines)
            {
                if (l != level) continue;
                bool all = true;
                foreach (var t in texts)
                    if (!m.Contains(t, StringComparison.Ordinal)) { all = false; break; }
                if (all) count++;
            }
            return count;
        }
    }

    /// <summary>Every character logged at any level by lines that contain the text.</summary>
    public long CharactersOf(string text)
    {
        lock (gate)
        {
            long total = 0;
            foreach (var (_, m) in lines)
                if (m.Contains(text, StringComparison.Ordinal)) total += m.Length;
            return total;
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
