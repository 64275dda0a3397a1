/*
 * Checks how the data, config and log folders are worked out from environment variables, the home
 * folder, the application's name and an optional data folder. The variables come in through a
 * lookup function, so the tests pass a dictionary or a constant null and leave the real
 * environment alone. Resolve covers the XDG layout and ResolveWindows the roaming and local
 * profile layout; both can be tested on one machine because they only build paths.
 */
using Broadside.Runtime.Storage;

namespace Broadside.Runtime.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Null, blank and relative values all fall back to the folders under home. In the last row the
    /// data dir option is used as it stands, without the application's name added, and it moves the
    /// data folder alone: config and logs stay where the variables or home put them.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, string, string> Cases => new()
    {
        // XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME, --data-dir → data, config, logs
        { null, null, null, null, "/home/p/.local/share/broadside", "/home/p/.config/broadside", "/home/p/.local/state/broadside/logs" },
        { "/xdg/data", "/xdg/config", "/xdg/state", null, "/xdg/data/broadside", "/xdg/config/broadside", "/xdg/state/broadside/logs" },
        { "", "  ", "", null, "/home/p/.local/share/broadside", "/home/p/.config/broadside", "/home/p/.local/state/broadside/logs" },
        // Relative values are not valid XDG folders.
        { "rel/data", "rel/config", "rel/state", null, "/home/p/.local/share/broadside", "/home/p/.config/broadside", "/home/p/.local/state/broadside/logs" },
        { "/xdg/data", null, null, "/runs/one", "/runs/one", "/home/p/.config/broadside", "/home/p/.local/state/broadside/logs" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_xdg_variables_and_the_data_dir_option(
        string? dataHome, string? configHome, string? stateHome, string? dataDir, string data, string config, string logs)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_STATE_HOME"] = stateHome,
        };
        // A name missing from the dictionary and a name stored with null both come back as null,
        // which stands for an unset variable.
        var folders = DataFolders.Resolve(name => env.GetValueOrDefault(name), "/home/p", "broadside", dataDir);
        Assert.Equal(data, folders.Data);
        Assert.Equal(config, folders.Config);
        Assert.Equal(logs, folders.Logs);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_no_path_is_relative_to_the_working_folder(string home)
    {
        var folders = DataFolders.Resolve(_ => null, home, "broadside");

        // Checking for a rooted path alone would let any absolute place pass; the prefix also pins
        // the fallback to the temp folder.
        foreach (var path in new[] { folders.Data, folders.Config, folders.Logs })
        {
            Assert.True(Path.IsPathRooted(path), path);
            Assert.StartsWith(Path.GetTempPath(), path);
        }
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        // Unlike a relative XDG value, which is ignored, a relative data dir is accepted and made
        // absolute against the current directory.
        var folders = DataFolders.Resolve(_ => null, "/home/p", "broadside", "saves");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.Data);
    }

    [Fact]
    public void The_host_names_the_folders()
    {
        var folders = DataFolders.Resolve(_ => null, "/home/p", "harbour");
        Assert.Equal("/home/p/.local/share/harbour", folders.Data);
        Assert.Equal("/home/p/.config/harbour", folders.Config);
        Assert.Equal("/home/p/.local/state/harbour/logs", folders.Logs);
    }

    /// <summary>
    /// Data and config share one folder here, so the data dir option in the last row is what
    /// separates them. With both variables unset, the paths are built from home with
    /// AppData/Roaming and AppData/Local.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, string> WindowsCases => new()
    {
        // APPDATA, LOCALAPPDATA, --data-dir → data, config, logs (rooted paths of the machine the test runs on)
        { "/profile/roaming", "/profile/local", null, "/profile/roaming/Broadside", "/profile/roaming/Broadside", "/profile/local/Broadside/logs" },
        { null, null, null, "/home/p/AppData/Roaming/Broadside", "/home/p/AppData/Roaming/Broadside", "/home/p/AppData/Local/Broadside/logs" },
        { "/profile/roaming", "/profile/local", "/runs/one", "/runs/one", "/profile/roaming/Broadside", "/profile/local/Broadside/logs" },
    };

    [Theory]
    [MemberData(nameof(WindowsCases))]
    public void Windows_keeps_data_and_settings_in_the_roaming_profile_and_logs_on_the_machine(
        string? appData, string? localAppData, string? dataDir, string data, string config, string logs)
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData, ["LOCALAPPDATA"] = localAppData };
        var folders = DataFolders.ResolveWindows(name => env.GetValueOrDefault(name), "/home/p", "Broadside", dataDir);
        Assert.Equal(data, folders.Data);
        Assert.Equal(config, folders.Config);
        Assert.Equal(logs, folders.Logs);
    }
}
