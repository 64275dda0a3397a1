using System.Diagnostics;
using System.Net.Sockets;

namespace Broadside.Desktop.Tests;

/// <summary>An X server of a test's own (Xvfb, no window on any screen), on a display number nobody uses.</summary>
public sealed class TestXServer : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process process;

    private TestXServer(Process process, int number)
    {
        this.process = process;
        Display = $":{number}";
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Display { get; }

    /// <summary>Starts one, with or without its GLX extension, and waits until it listens.</summary>
    public static TestXServer Start(bool withGlx)
    {
        int number = FreeDisplayNumber();
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in (string[])[$":{number}", "-screen", "0", "640x480x24", "-nolisten", "tcp"]) start.ArgumentList.Add(arg);
        if (!withGlx)
        {
            start.ArgumentList.Add("-extension");
            start.ArgumentList.Add("GLX");
        }
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("These cases need Xvfb (apt-get install xvfb).", e);
        }
        var server = new TestXServer(process, number);
        var waited = Stopwatch.StartNew();
        while (!File.Exists($"{SocketFolder}/X{number}"))
        {
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException($"Xvfb did not start on :{number}");
            Thread.Sleep(20);
        }
        return server;
    }

    /// <summary>A number with neither a socket nor a lock file, away from the ones people pick by hand.</summary>
    internal static int FreeDisplayNumber()
    {
        for (int n = 400 + Random.Shared.Next(400); ; n++)
            if (!File.Exists($"{SocketFolder}/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

/// <summary>The socket file a killed X server leaves: it is there, and nothing answers on it.</summary>
public sealed class StaleXSocket : IDisposable
{
    private readonly Socket socket;
    private readonly string path;

    private StaleXSocket(Socket socket, string path, int number)
    {
        this.socket = socket;
        this.path = path;
        Display = $":{number}";
    }

    public string Display { get; }

    public static StaleXSocket Make()
    {
        int number = TestXServer.FreeDisplayNumber();
        var path = $"/tmp/.X11-unix/X{number}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        // Bound but never listening: a connection is refused, as with a server that died.
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return new StaleXSocket(socket, path, number);
    }

    public void Dispose()
    {
        socket.Dispose();
        File.Delete(path);
    }
}
