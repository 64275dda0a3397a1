namespace Broadside.Runtime.Storage;

/// <summary>Where a program keeps its data, its user settings and its logs, after the XDG rules; the host names the folder.</summary>
public sealed class DataFolders
{
    private static DataFolders? current;

    /// <summary>The three folders: progress and downloads, settings, logs.</summary>
    public DataFolders(string data, string config, string logs)
    {
        Data = data;
        Config = config;
        Logs = logs;
    }

    /// <summary>The folders of this run; the host sets it at start, otherwise worked out from the environment under the program's own name.</summary>
    public static DataFolders Current
    {
        get => current ??= FromEnvironment((System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "program").ToLowerInvariant());
        set => current = value;
    }

    /// <summary>Persistent data: the settings store, boards, downloaded content, screenshots.</summary>
    public string Data { get; }

    /// <summary>The user's copy of settings.json.</summary>
    public string Config { get; }

    /// <summary>One log file per run.</summary>
    public string Logs { get; }

    /// <summary>
    /// The folders named <paramref name="appName"/> from this process's environment, in the platform's
    /// own places; a --data-dir value replaces the data folder.
    /// </summary>
    public static DataFolders FromEnvironment(string appName, string? dataDirOverride = null)
    {
        // Not verified: a home folder that does not exist came back as "" and every path turned relative to
        // the working folder. Named as it is, saving there fails and the player is told.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return OperatingSystem.IsWindows()
            ? ResolveWindows(Environment.GetEnvironmentVariable, home, appName, dataDirOverride)
            : Resolve(Environment.GetEnvironmentVariable, home, appName, dataDirOverride);
    }

    /// <summary>
    /// Windows' places: data and settings roam with the profile (%APPDATA%\<paramref name="appName"/>),
    /// logs and crash reports stay on the machine (%LOCALAPPDATA%\<paramref name="appName"/>\logs).
    /// </summary>
    public static DataFolders ResolveWindows(Func<string, string?> environment, string home, string appName, string? dataDirOverride = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        var roaming = Path.Combine(Base(environment, "APPDATA", home, "AppData", "Roaming"), appName);
        var local = Path.Combine(Base(environment, "LOCALAPPDATA", home, "AppData", "Local"), appName);
        var data = string.IsNullOrWhiteSpace(dataDirOverride) ? roaming : Path.GetFullPath(dataDirOverride);
        return new DataFolders(data, roaming, Path.Combine(local, "logs"));
    }

    /// <summary>
    /// The folders from the given variables and home folder. A relative XDG value is ignored, as the
    /// XDG rules ask; a --data-dir value is taken relative to the working folder.
    /// </summary>
    public static DataFolders Resolve(Func<string, string?> environment, string home, string appName, string? dataDirOverride = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        var data = string.IsNullOrWhiteSpace(dataDirOverride)
            ? Path.Combine(Base(environment, "XDG_DATA_HOME", home, ".local", "share"), appName)
            : Path.GetFullPath(dataDirOverride);
        var config = Path.Combine(Base(environment, "XDG_CONFIG_HOME", home, ".config"), appName);
        var logs = Path.Combine(Base(environment, "XDG_STATE_HOME", home, ".local", "state"), appName, "logs");
        return new DataFolders(data, config, logs);
    }

    private static string Base(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value)) return value;
        // With no home at all, the temporary folder: never the working folder, wherever the game was started from.
        if (!Path.IsPathRooted(home)) home = Path.Combine(Path.GetTempPath(), "no-home");
        return Path.Combine([home, .. fallback]);
    }
}
