/*
 * Starts real game processes on one data folder to check that a second copy is turned away, that a
 * killed copy does not block the next, and that termination signals end a run in an orderly way.
 * StartEndlessRun gives each test a process that is already up, and the test must then end it by a
 * signal. Data, settings and logs all lie under one temporary root.
 */
using System.Diagnostics;
using Broadside.TestSupport;

namespace Broadside.Desktop.Tests;

/// <summary>Real processes of the game on one data folder, and the ways a desktop ends a program.</summary>
public sealed class TwoCopiesAndSignalsTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    private string Data => Path.Combine(root.Path, "data");

    /// <summary>
    /// Inside this class the name hides System.Environment; each use builds a new dictionary.
    /// </summary>
    private Dictionary<string, string?> Environment => new() { ["XDG_CONFIG_HOME"] = Path.Combine(root.Path, "config"), ["XDG_STATE_HOME"] = Path.Combine(root.Path, "state") };

    // A headless run with no frame limit, once it has its data folder: it goes on until it is told to stop.
    private Process StartEndlessRun()
    {
        var run = DesktopProcess.Start(["--headless", "--scene", "MainMenu", "--data-dir", Data], Environment);
        // The lock file shows that the first copy has taken the folder. Acting sooner could let
        // the second copy win it, or send a signal before the game is ready for one.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(Data, DataFolderLock.FileName)) && !run.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.False(run.HasExited, "the first copy ended on its own");
        return run;
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_first_copy_leaves_no_stale_lock()
    {
        using var first = StartEndlessRun();
        try
        {
            var second = DesktopProcess.Run(["--headless", "--frames", "1", "--scene", "MainMenu", "--data-dir", Data], Environment);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running with the data folder", second.Error);
            // One line only, so a stack trace beside the message would fail the test.
            Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            // KILL cannot be caught, so the game gets no chance to tidy up its lock. It is sent in
            // the finally block because this run has no frame limit and would outlive a failed
            // assertion.
            DesktopProcess.Signal(first, "KILL");
            first.WaitForExit();
        }

        var after = DesktopProcess.Run(["--headless", "--frames", "1", "--scene", "MainMenu", "--data-dir", Data], Environment);
        Assert.True(after.ExitCode == 0, after.Error);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void Term_hup_and_ctrl_c_save_and_close_with_exit_0(string signal)
    {
        using var run = StartEndlessRun();
        DesktopProcess.Signal(run, signal);
        var outcome = DesktopProcess.WaitFor(run, "the run");

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        // A normal close must also have left its closing text in the one log file of this run.
        var log = Directory.GetFiles(Path.Combine(root.Path, "state"), "*.log", SearchOption.AllDirectories).Single();
        Assert.Contains("headless frames", File.ReadAllText(log));
    }
}
