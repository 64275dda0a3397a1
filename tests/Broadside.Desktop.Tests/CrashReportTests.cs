/*
 * Runs the desktop program inside the test process with a scene that throws in its third frame,
 * then inspects what is left on disk: the crash report in the state folder and the saved progress
 * in the data folder. Both folders lie under a temporary root, reached through XDG_STATE_HOME and
 * --data-dir. The environment variable belongs to the whole process, so the constructor sets it
 * before a run and Dispose puts it back. The log buffer and the command line quoting are tested
 * directly, without a run.
 */
using Broadside.Content;
using Broadside.Desktop.Reports;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;

namespace Broadside.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>Saves a little progress, logs, then fails in its third frame.</summary>
    private sealed class FailsInThirdFrame : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            // Written in each frame ahead of the throw, so the value is in the store when the run
            // fails.
            SettingsStore.Current.SetInt("progressBeforeTheCrash", 7);
            // The count advances inside the message, so this line must stay above the check: frame
            // 3 is logged first and then fails.
            Log.Info($"frame {++frames} of the failing behaviour");
            if (frames == 3) throw new InvalidOperationException("the turret lost its target table");
        }
    }

    private readonly string root = Path.Combine(Path.GetTempPath(), $"broadside-crash-{Guid.NewGuid():N}");
    /// <summary>
    /// Null when the variable was not set; passing null back in Dispose removes it again.
    /// </summary>
    private readonly string? stateBefore = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public CrashReportTests() => Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateBefore);
        // A test that starts no run creates no folder, and deleting a missing one would throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private int RunFailingScene(params string[] extra)
    {
        string[] args = ["--headless", "--scene", "Failing", "--frames", "30", "--data-dir", Path.Combine(root, "data"), .. extra];
        return Program.Start(args, engine =>
        {
            // Lets the behaviour's exception leave the frame loop, which is the path under test;
            // the run therefore ends at frame 3 of the 30 allowed.
            engine.CatchBehaviourExceptions = false;
            engine.Scenes.Register("Failing", e => new SceneObject(e, "Faulty").AddComponent<FailsInThirdFrame>(), inBuildList: false);
        });
    }

    [Fact]
    public void An_error_that_escapes_the_frame_loop_leaves_a_crash_file_and_a_failed_exit()
    {
        int exit = RunFailingScene("--seed", "5");

        Assert.Equal(CrashReporter.ExitCode, exit);
        var state = Path.Combine(root, "state", "broadside");
        var report = Assert.Single(Directory.GetFiles(state, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains($"Broadside {GameVersion.Text}", text);
        Assert.Contains("InvalidOperationException: the turret lost its target table", text);
        Assert.Contains(nameof(FailsInThirdFrame), text);
        // The expected text stops at --data-dir because the path after it differs from run to run.
        Assert.Contains("Command line: broadside --headless --scene Failing --frames 30 --data-dir", text);
        Assert.Contains("--seed 5", text);
        // The log lines leading up to it, in order, with the last one before the failure.
        int first = text.IndexOf("frame 1 of the failing behaviour", StringComparison.Ordinal);
        int third = text.IndexOf("frame 3 of the failing behaviour", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so the first test catches absence and the second
        // wrong order. The whole report is shown on failure.
        Assert.True(first > 0 && third > first, text);
    }

    [Fact]
    public void Progress_written_just_before_the_crash_is_on_disk()
    {
        RunFailingScene();

        // The store writes within two seconds on its own; the run took less, so only the crash's flush put it there.
        var files = Directory.GetFiles(Path.Combine(root, "data"), "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => File.ReadAllText(f).Contains("progressBeforeTheCrash", StringComparison.Ordinal));
    }

    [Fact]
    public void A_report_carries_only_the_last_lines_of_the_log()
    {
        var recent = new RecentLinesSink(CrashReporter.LogLines);
        for (int i = 1; i <= CrashReporter.LogLines + 50; i++) recent.Write(LogLevel.Info, i, $"line {i}");

        var lines = recent.Lines();

        Assert.Equal(CrashReporter.LogLines, lines.Count);
        Assert.EndsWith("line 51", lines[0]);
        Assert.EndsWith($"line {CrashReporter.LogLines + 50}", lines[^1]);
    }

    /// <summary>
    /// Each argument gets a leading space, and quotes only when it needs them. A quote inside one
    /// closes the quoted text, adds an escaped quote and opens it again; an empty argument becomes
    /// a bare pair of quotes so that it is not lost.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Sandbox" }, " --scene Sandbox")]
    [InlineData(new[] { "--data-dir", "/tmp/my games" }, " --data-dir '/tmp/my games'")]
    [InlineData(new[] { "--scene", "it's" }, " --scene 'it'\\''s'")]
    [InlineData(new[] { "" }, " ''")]
    public void The_command_line_in_a_report_can_be_pasted_back_into_a_shell(string[] args, string expected) =>
        Assert.Equal(expected, CrashReporter.CommandLine(args));
}
