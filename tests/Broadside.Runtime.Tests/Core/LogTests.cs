/*
 * Checks that log lines are filtered by level before their text is built, and that sinks can come,
 * go and fail without disturbing the caller. Tests attach a LogCapture, write through the static
 * Log and then read the capture's Sink. Where laziness matters, the line carries a Counted value
 * whose tally shows whether the text was ever built. The list of sinks belongs to the static Log
 * and outlives a test, so what a test attaches it detaches again, by disposing the capture or
 * calling RemoveSink.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Tests.Storage;
using Broadside.TestSupport;

namespace Broadside.Runtime.Tests.Core;

public class LogTests
{
    /// <summary>Counts how often it is turned into text.</summary>
    private sealed class Counted
    {
        /// <summary>
        /// Goes up by one for each ToString call, so zero after a log call shows that no text was
        /// built from this value.
        /// </summary>
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }

    [Fact]
    public void A_line_that_no_sink_wants_is_never_formatted()
    {
        using var capture = new LogCapture(LogLevel.Warning);
        var value = new Counted();
        // Neither Info line may call ToString while the capture asks for Warning, whether its hole
        // is plain or aligned.
        Log.Info($"per-frame detail {value}");
        Log.Info($"aligned {value,10}");
        Assert.Equal(0, value.Formatted);
        Assert.False(capture.Sink.Contains("per-frame detail"));

        Log.Warning($"worth a look {value}");
        Log.Error($"aligned {value,10}|");
        Assert.Equal(2, value.Formatted);
        Assert.True(capture.Sink.Contains("worth a look counted"));
        // "counted" has 7 characters, so a width of 10 pads it with 3 spaces on the left; with the
        // space before the hole that makes 4.
        Assert.True(capture.Sink.Contains("aligned    counted|"));
    }

    [Theory]
    [InlineData(LogLevel.Debug)]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void Each_level_formats_its_line_only_for_a_sink_that_wants_that_level(LogLevel level)
    {
        var value = new Counted();
        // One level stricter than the line, for example an Info capture for a Debug line. The
        // block disposes this capture before the second one is attached, so the tally enters the
        // second half at 0 and must leave it at 1.
        using (new LogCapture(level + 1))
        {
            WriteAt(level, value);
            Assert.Equal(0, value.Formatted);
        }

        using var capture = new LogCapture(level);
        WriteAt(level, value);
        Assert.Equal(1, value.Formatted);
        Assert.True(capture.Sink.Contains($"{level} line counted"));
    }

    /// <summary>
    /// The interpolated string has to be written directly in each call. Building it first and
    /// passing a string would run ToString before Log could check the level, and the tally would
    /// prove nothing.
    /// </summary>
    private static void WriteAt(LogLevel level, Counted value)
    {
        switch (level)
        {
            case LogLevel.Debug: Log.Debug($"Debug line {value}"); break;
            case LogLevel.Info: Log.Info($"Info line {value}"); break;
            case LogLevel.Warning: Log.Warning($"Warning line {value}"); break;
            default: Log.Error($"Error line {value}"); break;
        }
    }

    [Theory]
    [InlineData(LogLevel.Info, LogLevel.Debug, false)]
    [InlineData(LogLevel.Debug, LogLevel.Debug, true)]
    [InlineData(LogLevel.Debug, LogLevel.Info, true)]
    [InlineData(LogLevel.Error, LogLevel.Warning, false)]
    public void A_sink_gets_lines_of_its_level_and_above_only(LogLevel wanted, LogLevel written, bool kept)
    {
        using var capture = new LogCapture(wanted);
        var value = new Counted();
        // Built at once as a plain string, so it adds nothing to the tally, and it names both
        // levels, so no other case's line can match it.
        string marker = $"level line {wanted}-{written}";
        switch (written)
        {
            case LogLevel.Debug: Log.Debug($"{marker} {value}"); break;
            case LogLevel.Info: Log.Info($"{marker} {value}"); break;
            case LogLevel.Warning: Log.Warning($"{marker} {value}"); break;
            default: Log.Error($"{marker} {value}"); break;
        }
        Assert.Equal(kept, capture.Sink.Contains(marker));
        if (kept) Assert.Equal(1, value.Formatted);
    }

    [Fact]
    public void The_capture_sink_keeps_level_frame_and_text_of_the_lines_it_wants()
    {
        var engine = new Engine();
        using var all = new LogCapture(LogLevel.Info);
        using var errors = new LogCapture(LogLevel.Error);
        // Three frames are stepped before writing, which is why the captured tuples must carry
        // frame 3.
        engine.Step(3);
        Log.Info("an info line");
        Log.Warning("a warning line");
        Log.Error("an error line");

        Assert.Contains((LogLevel.Info, 3L, "an info line"), all.Sink.Lines);
        Assert.Contains((LogLevel.Warning, 3L, "a warning line"), all.Sink.Lines);
        Assert.Contains((LogLevel.Error, 3L, "an error line"), all.Sink.Lines);
        // The word "line" occurs in the Info, Warning and Error texts alike, so a count of 1 shows
        // that the stricter capture refused the first two.
        Assert.Equal(1, errors.Sink.Count("line"));
        Assert.True(errors.Sink.Contains("an error line"));

        all.Sink.Clear();
        Assert.Empty(all.Sink.Lines);
    }

    [Fact]
    public void A_removed_sink_hears_nothing_more()
    {
        var capture = new LogCapture(LogLevel.Info);
        Log.Info("before");
        capture.Dispose();
        // Written as Error, so the level cannot be the reason it is missing from an Info capture.
        // The Sink stays readable after the capture is disposed.
        Log.Error("after");
        Assert.True(capture.Sink.Contains("before"));
        Assert.False(capture.Sink.Contains("after"));
    }

    /// <summary>Throws the given fault on every line, as a log file on a full disk does.</summary>
    private sealed class FailingSink(Exception fault) : ILogSink
    {
        /// <summary>
        /// Raised before the throw, so the call that fails is counted too.
        /// </summary>
        public int Calls;

        public LogLevel MinimumLevel => LogLevel.Info;

        public void Write(LogLevel level, long frame, string message)
        {
            Calls++;
            throw fault;
        }
    }

    /// <summary>
    /// ObjectDisposedException adds the object name to its Message, so the test compares with
    /// fault.Message and not with the constructor argument.
    /// </summary>
    public static TheoryData<Exception> SinkFaults => new()
    {
        new IOException("No space left on device"),
        new ObjectDisposedException("writer"),
        new InvalidOperationException("broken sink"),
    };

    [Theory]
    [MemberData(nameof(SinkFaults))]
    public void A_failing_sink_is_dropped_with_one_line_on_the_others_and_logging_never_throws(Exception fault)
    {
        using var capture = new LogCapture(LogLevel.Info);
        var failing = new FailingSink(fault);
        Log.AddSink(failing);
        try
        {
            Log.Error("first line after the fault");
            Log.Warning("second line");
            Log.Info($"third line {42}");
        }
        finally
        {
            // Runs even if logging throws, so the sink cannot leak into other tests. When the test
            // passes, the sink was already dropped and this call has to cope with that.
            Log.RemoveSink(failing);
        }

        // The first line hits the fault; the two after it must no longer reach the sink, though
        // its minimum level would admit them.
        Assert.Equal(1, failing.Calls);
        Assert.Equal(1, capture.Sink.Count($"({nameof(FailingSink)}) failed and is dropped: {fault.Message}"));
        Assert.True(capture.Sink.Contains("first line after the fault"));
        Assert.True(capture.Sink.Contains("second line"));
        Assert.True(capture.Sink.Contains("third line 42"));
    }

    [SmallDiskFact]
    public void A_log_file_on_a_full_disk_is_dropped_and_the_other_sinks_go_on()
    {
        using var disk = new SmallDisk();
        using var capture = new LogCapture(LogLevel.Info);
        // Opened while the disk still has room, so the failure comes from writing lines and not
        // from creating the file.
        var file = FileSink.OpenForRun(disk.File("logs"), "broadside");
        Log.AddSink(file);
        disk.Fill();
        try
        {
            for (int i = 0; i < 200; i++) Log.Error($"line {i} of a long error that the full disk cannot take");
        }
        finally
        {
            Log.RemoveSink(file);
        }
        // Which of the 200 lines meets the fault is left open. Required are a single report and
        // that the last line, number 199, still reaches the capture.
        Assert.Equal(1, capture.Sink.Count("(FileSink) failed and is dropped"));
        Assert.True(capture.Sink.Contains("line 199 of a long error"));
    }
}
