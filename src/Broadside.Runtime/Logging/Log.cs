using System.Runtime.CompilerServices;
using System.Text;

namespace Broadside.Runtime.Logging;

/// <summary>Severity of a log line. Debug lines are the frequent diagnostics a player never needs.</summary>
public enum LogLevel
{
    /// <summary>Frequent diagnostics.</summary>
    Debug = -1,

    /// <summary>What the game did: loads, saves, choices.</summary>
    Info = 0,

    /// <summary>Something went wrong and the game went on.</summary>
    Warning = 1,

    /// <summary>Something failed.</summary>
    Error = 2,
}

/// <summary>Receives formatted log lines.</summary>
public interface ILogSink
{
    /// <summary>Lowest level this sink wants.</summary>
    LogLevel MinimumLevel { get; }

    /// <summary>Takes one line of a level it wants, with the frame it was written in.</summary>
    void Write(LogLevel level, long frame, string message);
}

/// <summary>
/// The runtime's log: info, warning and error lines stamped with the frame number.
/// A line that no sink wants is never formatted.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = [];
    private static readonly Lock gate = new();
    // Lowest level any sink wants; Error + 1 means nobody listens.
    private static int lowestWanted = (int)LogLevel.Error + 1;

    /// <summary>Frame number stamped on each line; the engine sets it at the start of each frame.</summary>
    public static long Frame { get; set; }

    /// <summary>Starts sending lines to a sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
            Recompute();
        }
    }

    /// <summary>Stops sending lines to a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
            Recompute();
        }
    }

    /// <summary>Removes every sink (tests and shutdown).</summary>
    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var sink in sinks)
                Close(sink);
            sinks.Clear();
            Recompute();
        }
    }

    /// <summary>True when at least one sink wants lines of this level.</summary>
    public static bool IsEnabled(LogLevel level) => (int)level >= lowestWanted;

    /// <summary>Logs a debug line.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Logs an info line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a debug line, formatted only when a sink wants it.</summary>
    public static void Debug(LineHandler<DebugLine> message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }

    /// <summary>Logs an info line, formatted only when a sink wants it.</summary>
    public static void Info(LineHandler<InfoLine> message)
    {
        if (message.Enabled) Write(LogLevel.Info, message.ToStringAndClear());
    }

    /// <summary>Logs a warning line, formatted only when a sink wants it.</summary>
    public static void Warning(LineHandler<WarningLine> message)
    {
        if (message.Enabled) Write(LogLevel.Warning, message.ToStringAndClear());
    }

    /// <summary>Logs an error line, formatted only when a sink wants it.</summary>
    public static void Error(LineHandler<ErrorLine> message)
    {
        if (message.Enabled) Write(LogLevel.Error, message.ToStringAndClear());
    }

    /// <summary>
    /// Sends a line to every sink that wants its level. Never throws: a sink that fails (a full disk
    /// under the log file) is dropped, and the remaining sinks hear one line saying so.
    /// </summary>
    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        List<(ILogSink Sink, Exception Fault)>? failed = null;
        lock (gate)
        {
            long frame = Frame;
            foreach (var sink in sinks)
            {
                if (level < sink.MinimumLevel) continue;
                try
                {
                    sink.Write(level, frame, message);
                }
                catch (Exception e)
                {
                    // The engine's own fault handlers log: a throwing sink would take the frame down with them.
                    (failed ??= []).Add((sink, e));
                }
            }
            if (failed is null) return;
            foreach (var (sink, _) in failed)
            {
                sinks.Remove(sink);
                Close(sink);
            }
            Recompute();
        }
        foreach (var (sink, fault) in failed)
            Write(LogLevel.Error, $"A log sink ({sink.GetType().Name}) failed and is dropped: {fault.Message}");
    }

    private static void Close(ILogSink sink)
    {
        try { (sink as IDisposable)?.Dispose(); }
        catch (Exception) { /* a sink that cannot even close is simply let go */ }
    }

    private static void Recompute()
    {
        int lowest = (int)LogLevel.Error + 1;
        foreach (var sink in sinks)
            lowest = Math.Min(lowest, (int)sink.MinimumLevel);
        lowestWanted = lowest;
    }

    /// <summary>Formats an interpolated line of its level only when a sink wants it.</summary>
    [InterpolatedStringHandler]
    public ref struct LineHandler<TLevel> where TLevel : struct, ILineLevel
    {
        private DefaultInterpolatedStringHandler inner;

        /// <summary>Whether a sink wants the line, so it is formatted at all.</summary>
        public readonly bool Enabled;

        /// <summary>Called by the compiler for an interpolated line; formats nothing when no sink wants its level.</summary>
        public LineHandler(int literalLength, int formattedCount, out bool enabled)
        {
            Enabled = enabled = IsEnabled(TLevel.Level);
            inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        // The compiler's interpolated-string calls, passed on.
#pragma warning disable CS1591
        public void AppendLiteral(string s) => inner.AppendLiteral(s);
        public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);
        public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);
        public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);
        public void AppendFormatted(string? value) => inner.AppendFormatted(value);
        public string ToStringAndClear() => inner.ToStringAndClear();
#pragma warning restore CS1591
    }

    /// <summary>The level a <see cref="LineHandler{TLevel}"/> formats for, as a type so each level's handler is its own.</summary>
    public interface ILineLevel
    {
        /// <summary>The level.</summary>
        static abstract LogLevel Level { get; }
    }

    /// <summary>The debug level, as a type.</summary>
    public readonly struct DebugLine : ILineLevel
    {
        /// <inheritdoc/>
        public static LogLevel Level => LogLevel.Debug;
    }

    /// <summary>The info level, as a type.</summary>
    public readonly struct InfoLine : ILineLevel
    {
        /// <inheritdoc/>
        public static LogLevel Level => LogLevel.Info;
    }

    /// <summary>The warning level, as a type.</summary>
    public readonly struct WarningLine : ILineLevel
    {
        /// <inheritdoc/>
        public static LogLevel Level => LogLevel.Warning;
    }

    /// <summary>The error level, as a type.</summary>
    public readonly struct ErrorLine : ILineLevel
    {
        /// <inheritdoc/>
        public static LogLevel Level => LogLevel.Error;
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureSink(LogLevel minimumLevel = LogLevel.Info) : ILogSink
{
    private readonly List<(LogLevel Level, long Frame, string Message)> lines = [];

    /// <inheritdoc/>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    /// <summary>Every line kept so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, long Frame, string Message)> Lines => lines;

    /// <summary>Keeps the line.</summary>
    public void Write(LogLevel level, long frame, string message) => lines.Add((level, frame, message));

    /// <summary>True when a kept line contains the text.</summary>
    public bool Contains(string text)
    {
        foreach (var line in lines)
            if (line.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many kept lines contain the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var line in lines)
            if (line.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Forgets every kept line.</summary>
    public void Clear() => lines.Clear();
}

/// <summary>Writes lines to standard error.</summary>
public sealed class ConsoleSink(LogLevel minimumLevel) : ILogSink
{
    /// <inheritdoc/>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    /// <summary>Writes the line to standard error.</summary>
    public void Write(LogLevel level, long frame, string message) =>
        Console.Error.WriteLine(Format(level, frame, message));

    internal static string Format(LogLevel level, long frame, string message)
    {
        var tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        return $"[{frame,6}] {tag}: {message}";
    }
}

/// <summary>Appends lines to a log file.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Opens the file for appending, making its folder if needed.</summary>
    public FileSink(string path, LogLevel minimumLevel = LogLevel.Info)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
        MinimumLevel = minimumLevel;
    }

    /// <inheritdoc/>
    public LogLevel MinimumLevel { get; }

    /// <summary>Appends the line with the time of day.</summary>
    public void Write(LogLevel level, long frame, string message) =>
        writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {ConsoleSink.Format(level, frame, message)}");

    /// <summary>Closes the file.</summary>
    public void Dispose() => writer.Dispose();

    /// <summary>Opens a new log file for this run in the folder, named after the program, and keeps only the newest few of that name.</summary>
    public static FileSink OpenForRun(string folder, string appName, int keep = 5, LogLevel minimumLevel = LogLevel.Info)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        Directory.CreateDirectory(folder);
        var old = Directory.GetFiles(folder, appName + "-*.log");
        Array.Sort(old, StringComparer.Ordinal);
        for (int i = 0; i < old.Length - (keep - 1); i++)
        {
            try { File.Delete(old[i]); } catch (IOException) { }
        }
        var name = $"{appName}-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log";
        return new FileSink(Path.Combine(folder, name), minimumLevel);
    }
}
