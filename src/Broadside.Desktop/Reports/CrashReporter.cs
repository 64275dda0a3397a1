using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Broadside.Content;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Desktop.Reports;

/// <summary>
/// Turns an error that escaped the frame loop into a crash file a player can send: the version,
/// the stack, the command line and the last log lines, in the state folder beside the logs.
/// The saved progress is flushed before anything else.
/// </summary>
internal sealed class CrashReporter
{
    /// <summary>The exit code of a run that stopped on an error (2 is a command-line mistake).</summary>
    public const int ExitCode = 3;

    /// <summary>How many of the last log lines a report carries.</summary>
    public const int LogLines = 200;

    private readonly string folder;
    private readonly IReadOnlyList<string> arguments;
    private readonly RecentLinesSink recent;
    private readonly Lock gate = new();
    private Exception? reported;

    public CrashReporter(string folder, IReadOnlyList<string> arguments, RecentLinesSink recent)
    {
        this.folder = folder;
        this.arguments = arguments;
        this.recent = recent;
    }

    /// <summary>The store to flush before a report is written; set once it is open.</summary>
    public SettingsStore? Store { get; set; }

    /// <summary>The file of the last report, or null when none was written.</summary>
    public string? LastReport { get; private set; }

    /// <summary>Runs the program; an error that escapes it is reported, and the run ends with <see cref="ExitCode"/>.</summary>
    public int Guard(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Report(e);
            return ExitCode;
        }
    }

    /// <summary>Writes the report of this error (once, however often it is reported) and tells the player where it is.</summary>
    public string? Report(Exception error)
    {
        lock (gate)
        {
            if (ReferenceEquals(error, reported)) return LastReport;
            reported = error;
            // Progress first: a report can be written again, a lost save cannot.
            try
            {
                Store?.Flush();
            }
            catch (Exception e)
            {
                Log.Error($"The saved progress could not be flushed before the crash report: {e.Message}");
            }
            Log.Error($"The game stopped on an error: {error.GetType().Name}: {error.Message}");

            var text = Compose(error);
            LastReport = null;
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt");
                File.WriteAllText(path, text, new UTF8Encoding(false));
                LastReport = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"broadside: the crash report could not be written to {folder} ({e.Message}); here it is:");
                Console.Error.WriteLine(text);
            }
            if (LastReport is not null)
                Console.Error.WriteLine($"broadside: the game stopped on an error. The crash report is {LastReport}; please send it with a word on what you were doing.");
            return LastReport;
        }
    }

    private string Compose(Exception error)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Broadside {GameVersion.Text} crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Command line: broadside{CommandLine(arguments)}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        var lines = recent.Lines();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {lines.Count} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>The arguments as they would be typed again, each with quotes when it needs them.</summary>
    internal static string CommandLine(IReadOnlyList<string> arguments)
    {
        var text = new StringBuilder();
        foreach (var a in arguments)
        {
            text.Append(' ');
            bool plain = a.Length > 0 && a.IndexOfAny([' ', '\t', '"', '\'', '\\', '$', '`']) < 0;
            text.Append(plain ? a : "'" + a.Replace("'", "'\\''", StringComparison.Ordinal) + "'");
        }
        return text.ToString();
    }
}
