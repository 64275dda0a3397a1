using System.Diagnostics;

namespace Broadside.Desktop.Tests;

/// <summary>Runs the game's program as a child process, the way a player or a script starts it.</summary>
public static class DesktopProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>The program beside the tests (the project reference builds and copies it).</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Broadside.dll");

    /// <summary>Runs it with the arguments and environment changes (a null value removes the variable); gives up after a minute.</summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        using var process = Start(args, environment, workingFolder);
        return WaitFor(process, string.Join(' ', args));
    }

    /// <summary>Starts it and leaves it running, its output and error read as they come.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        // A suite started in the background ignores Ctrl+C's signal (and under nohup the hang-up), and so
        // would every child it starts: the child gets the defaults back, as a program started from a terminal has them.
        bool resetInterrupt = StopSignalsIgnored();
        var start = new ProcessStartInfo(resetInterrupt ? "env" : "dotnet")
        {
            WorkingDirectory = workingFolder ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetInterrupt)
        {
            start.ArgumentList.Add("--default-signal=INT,HUP");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>True when this process ignores SIGINT or SIGHUP (Linux's own record of it), as a background job of a shell or nohup does.</summary>
    private static bool StopSignalsIgnored()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        foreach (var line in File.ReadLines(status))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            return ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask) && (mask & ((1UL << 0) | (1UL << 1))) != 0;
        }
        return false;
    }

    /// <summary>Waits for a started run to end (a minute at most) and gives what it said.</summary>
    public static Outcome WaitFor(Process process, string what)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not end within a minute");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Sends a signal by its name (TERM, HUP, KILL) to a running process.</summary>
    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
    }
}
