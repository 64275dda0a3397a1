using System.Diagnostics;

namespace Broadside.TestSupport;

/// <summary>
/// A folder on its own tiny tmpfs, so a test can meet a really full disk. Needs Linux and the right
/// to mount; <see cref="Unavailable"/> says why not where it is missing.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> unavailable = new(Probe);

    public SmallDisk(int kilobytes = 256)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "broadside-small-disks", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var failure = Mount(Path, kilobytes);
        if (failure is not null) throw new InvalidOperationException($"cannot mount a small disk at {Path}: {failure}");
    }

    /// <summary>Why no small disk can be made here; null when one can.</summary>
    public static string? Unavailable => unavailable.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", $"-l \"{Path}\"");
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a size-limited folder needs a tmpfs mount, which only Linux gives here";
        var probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "broadside-small-disks", "probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            var failure = Mount(probe, 64);
            if (failure is not null) return $"this user may not mount a tmpfs ({failure})";
            Run("umount", $"-l \"{probe}\"");
            return null;
        }
        finally
        {
            try { Directory.Delete(probe); } catch (IOException) { }
        }
    }

    private static string? Mount(string path, int kilobytes) =>
        Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs \"{path}\"");

    // The error text of a failed command; null when it succeeded.
    private static string? Run(string command, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped, with the reason, where none can be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
