using Broadside.Desktop.Devices;
using Broadside.TestSupport;

namespace Broadside.Desktop.Tests;

public sealed class StartUpChecksTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    // What --level is given, the exit code, and a text the error must hold.
    [Theory]
    [InlineData("9", 0, "")]
    [InlineData("10", 2, "the levels are 0 to 9")]
    [InlineData("999", 2, "the levels are 0 to 9")]
    [InlineData("-1", 2, "--level needs a whole number from 0")]
    [InlineData("two", 2, "--level needs a whole number from 0")]
    public void Only_a_level_that_exists_starts_and_any_other_is_a_command_line_mistake_that_names_the_range(string level, int exit, string error)
    {
        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--data-dir", data.Path, "--level", level]);

        Assert.True(exit == run.ExitCode, run.Error);
        Assert.Contains(error, run.Error);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_clear_line_and_exit_1()
    {
        var run = DesktopProcess.Run(["--frames", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open a window (no display?)", run.Error);
        Assert.Contains("xvfb-run", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    // DISPLAY, WAYLAND_DISPLAY, the X sockets that exist, and whether a window may be tried.
    [Theory]
    [InlineData(null, null, "", false)]
    [InlineData("", "  ", "", false)]
    [InlineData(":97", null, "", false)]
    [InlineData(":97.0", null, "/tmp/.X11-unix/X5", false)]
    [InlineData(":5", null, "/tmp/.X11-unix/X5", true)]
    [InlineData(":5.1", null, "/tmp/.X11-unix/X5", true)]
    [InlineData(":97", "wayland-0", "", true)]
    [InlineData(null, "wayland-0", "", true)]
    [InlineData("remote:0", null, "", true)]
    public void A_window_is_tried_only_where_a_display_looks_reachable(string? display, string? wayland, string socket, bool tried)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var problem = DisplayCheck.Problem(name => variables.GetValueOrDefault(name), path => path == socket);
        Assert.Equal(tried, problem is null);
    }
}
