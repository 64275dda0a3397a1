/*
 * Starts the game as a separate process and checks what it does before play begins: which levels
 * and scenes it accepts, what it cleans up, and how it reports a missing home folder or an
 * unusable display. Mistakes on the command line end with 2 and a window that cannot open with 1,
 * each with a telling line on the error output. Most tests run a frame or a few, on folders under
 * one temporary folder that Dispose removes. Only the test of DisplayCheck calls the code
 * directly, with a made-up environment.
 */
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

        // Compared by hand and not with Assert.Equal, so that a failure shows what the process
        // wrote to its error output.
        Assert.True(exit == run.ExitCode, run.Error);
        Assert.Contains(error, run.Error);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_clear_line_and_exit_1()
    {
        // No --headless here, so the run has to try for a window; both display variables are
        // withheld.
        var run = DesktopProcess.Run(["--frames", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open a window (no display?)", run.Error);
        Assert.Contains("xvfb-run", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    // The scene and level asked for, the exit code, and a text the error must hold.
    [Theory]
    [InlineData("Nowhere", null, 2, "The scenes: Start, MainMenu, Scene1,")]
    [InlineData("Nowhere", null, 2, "Sandbox, TrainRide")]
    [InlineData("MainMenu", "3", 2, "'MainMenu' takes no level")]
    [InlineData("TrainRide", "0", 2, "'TrainRide' takes no level")]
    [InlineData("Scene1", "3", 0, "")]
    public void A_level_goes_only_with_the_scene_that_takes_levels_and_a_wrong_scene_lists_them_all(string scene, string? level, int exit, string error)
    {
        // A null level leaves the option out altogether, which is a different case from giving a
        // level to a scene that takes none.
        string[] args = level is null ? ["--scene", scene] : ["--scene", scene, "--level", level];
        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--data-dir", data.Path, .. args]);

        Assert.True(exit == run.ExitCode, run.Error);
        Assert.Contains(error, run.Error);
    }

    [Fact]
    public void What_killed_saves_and_downloads_left_is_removed_whatever_scene_the_run_starts_in()
    {
        // Both roots are handed to the process below: config as XDG_CONFIG_HOME, and the folder
        // above content as --data-dir. The leftovers must lie exactly where the game looks for its
        // settings and downloads.
        var config = Path.Combine(data.Path, "config");
        var content = Path.Combine(data.Path, "data", "CP Plugin");
        Directory.CreateDirectory(Path.Combine(config, "broadside"));
        Directory.CreateDirectory(Path.Combine(content, ".incoming"));
        // One unfinished file of each kind: a settings save, a download, the temporary file beside
        // a download, and a picture still in the incoming folder.
        string[] leftovers =
        [
            Path.Combine(config, "broadside", "settings.json.tmp"),
            Path.Combine(content, "com.broadside.game.zip.download"),
            Path.Combine(content, "com.broadside.game.zip.download.tmp"),
            Path.Combine(content, ".incoming", "com.half.game.png"),
        ];
        foreach (var file in leftovers) File.WriteAllBytes(file, [1, 2, 3]);
        // A finished picture next to the leftovers, to show that the clean-up goes by kind of file
        // and does not empty the folder.
        var picture = Path.Combine(content, "com.kept.game.png");
        File.WriteAllBytes(picture, [4]);

        // MainMenu is named because the clean-up must not depend on starting in a scene that uses
        // the downloads.
        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(data.Path, "data"), "--scene", "MainMenu"],
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = Path.Combine(data.Path, "state") });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.All(leftovers, file => Assert.False(File.Exists(file), file));
        Assert.False(Directory.Exists(Path.Combine(content, ".incoming")));
        Assert.True(File.Exists(picture));
    }

    [Fact]
    public void With_a_home_folder_that_is_not_there_the_player_is_told_and_nothing_lands_in_the_working_folder()
    {
        // Becomes the working folder of the process. A save path built without a home folder would
        // be relative and would put files here, which the last assertion would catch.
        var working = Path.Combine(data.Path, "working");
        Directory.CreateDirectory(working);
        // Not even root can make a folder there.
        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--scene", "MainMenu"],
            new Dictionary<string, string?> { ["HOME"] = "/proc/no-such-home", ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null, ["XDG_STATE_HOME"] = null },
            working);

        // A run that cannot save still has to play on and end normally; only the message tells the
        // player.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Progress cannot be saved: ", run.Error);
        Assert.Empty(Directory.GetFileSystemEntries(working));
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
    [InlineData(null, "wayland-0", "", false)]
    [InlineData(":abc", null, "", false)]
    [InlineData("remote", null, "", false)]
    [InlineData(":0.", null, "/tmp/.X11-unix/X0", false)]
    [InlineData("remote:0", null, "", true)]
    [InlineData("remote:10.0", null, "", true)]
    public void A_window_is_tried_only_where_a_display_looks_reachable(string? display, string? wayland, string socket, bool tried)
    {
        // The check gets its variables and its file test as functions, so no row depends on the
        // machine's own display.
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Exactly one socket path exists in each row. ":5.1" is display 5, screen 1, so it looks
        // for X5 and may be tried, while ":97.0" looks for X97 and finds only X5. "remote:0" names
        // a host, so no local socket is needed. No problem returned means a window may be tried.
        var problem = DisplayCheck.Problem(name => variables.GetValueOrDefault(name), path => path == socket);
        Assert.Equal(tried, problem is null);
    }

    // How the display fails, the environment that makes it so, and what the one line must name.
    public static TheoryData<string, string> DisplayFaults => new()
    {
        { "a TCP display nobody serves", "no X server answers on DISPLAY=localhost:10.0" },
        { "a host that does not exist", "no X server answers on DISPLAY=nohost:0" },
        { "a display name that is none", "DISPLAY=:abc is not a display name" },
        { "the socket of a killed X server", "no X server answers on DISPLAY=:" },
        { "Wayland without XWayland", "on Wayland the game needs XWayland" },
        { "libX11 missing", "the X11 library (libX11.so.6) is missing or broken" },
        { "libGL missing", "the OpenGL library (libGLX.so.0 or libGL.so.1) is missing or broken" },
        { "an X server without GLX", "has no GLX" },
        { "OpenGL below 3.3", "offers less than OpenGL 3.3" },
    };

    [Theory]
    [MemberData(nameof(DisplayFaults))]
    public void A_display_that_cannot_work_is_named_in_one_line_and_the_log_and_the_run_ends_with_1(string fault, string named)
    {
        // WAYLAND_DISPLAY starts as null so that the desktop running the tests cannot influence a
        // case; only the Wayland case sets it below.
        var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(data.Path, "state"), ["WAYLAND_DISPLAY"] = null };
        // Only these four faults need a live X server, as they show up after or beside a working
        // connection. For the others the variable is null, which a using declaration accepts and
        // ignores.
        using var server = fault is "libX11 missing" or "libGL missing" or "an X server without GLX" or "OpenGL below 3.3"
            ? TestXServer.Start(withGlx: fault != "an X server without GLX")
            : null;
        using var stale = fault == "the socket of a killed X server" ? StaleXSocket.Make() : null;
        // The last arm serves the four faults that started a server above. A new fault that needs
        // one must be added to that list too, or server is null here.
        environment["DISPLAY"] = fault switch
        {
            "a TCP display nobody serves" => "localhost:10.0",
            "a host that does not exist" => "nohost:0",
            "a display name that is none" => ":abc",
            "the socket of a killed X server" => stale!.Display,
            "Wayland without XWayland" => null,
            _ => server!.Display,
        };
        if (fault == "Wayland without XWayland") environment["WAYLAND_DISPLAY"] = "wayland-0";
        // The loader searches LD_LIBRARY_PATH before the system's folders, so the broken file
        // hides a good library that is installed.
        if (fault == "libX11 missing") environment["LD_LIBRARY_PATH"] = BrokenLibraries("libX11.so.6");
        // Both names are broken because either of them would be enough to get OpenGL.
        if (fault == "libGL missing") environment["LD_LIBRARY_PATH"] = BrokenLibraries("libGLX.so.0", "libGL.so.1");
        // Mesa then reports version 3.0 whatever it can do, which is below the 3.3 the game asks
        // for.
        if (fault == "OpenGL below 3.3") environment["MESA_GL_VERSION_OVERRIDE"] = "3.0";

        var run = DesktopProcess.Run(["--frames", "1", "--data-dir", Path.Combine(data.Path, "data")], environment);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Error}");
        // Single fails on two matching lines as well as on none, so the fault must be reported
        // just once.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot open a window", StringComparison.Ordinal));
        Assert.Contains(named, line);
        // The state folder is new for this test, so exactly one log file is expected in it, and it
        // must name the same fault as the error output.
        var log = Directory.GetFiles(Path.Combine(data.Path, "state"), "*.log", SearchOption.AllDirectories).Single();
        Assert.Contains(named, File.ReadAllText(log));
    }

    // A folder of empty files under the libraries' names: the loader finds them first and cannot load them.
    private string BrokenLibraries(params string[] names)
    {
        var folder = Path.Combine(data.Path, "broken-libraries");
        Directory.CreateDirectory(folder);
        foreach (var name in names) File.WriteAllBytes(Path.Combine(folder, name), []);
        return folder;
    }
}
