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
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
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
