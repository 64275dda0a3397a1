namespace Broadside.Runtime.Tests.Core;

public class LogTests
{
    /// <summary>Counts how often it is turned into text.</summary>
    private sealed class Counted
    {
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
        Log.Info($"per-frame detail {value}");
        Log.Info($"aligned {value,10}");
        Assert.Equal(0, value.Formatted);
        Assert.False(capture.Sink.Contains("per-frame detail"));

        Log.Warning($"worth a look {value}");
        Log.Error($"aligned {value,10}|");
        Assert.Equal(2, value.Formatted);
        Assert.True(capture.Sink.Contains("worth a look counted"));
        Assert.True(capture.Sink.Contains("aligned    counted|"));
    }

    [Fact]
    public void The_capture_sink_keeps_level_frame_and_text_of_the_lines_it_wants()
    {
        var engine = new Engine();
        using var all = new LogCapture(LogLevel.Info);
        using var errors = new LogCapture(LogLevel.Error);
        engine.Step(3);
        Log.Info("an info line");
        Log.Warning("a warning line");
        Log.Error("an error line");

        Assert.Contains((LogLevel.Info, 3L, "an info line"), all.Sink.Lines);
        Assert.Contains((LogLevel.Warning, 3L, "a warning line"), all.Sink.Lines);
        Assert.Contains((LogLevel.Error, 3L, "an error line"), all.Sink.Lines);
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
        Log.Error("after");
        Assert.True(capture.Sink.Contains("before"));
        Assert.False(capture.Sink.Contains("after"));
    }
}
