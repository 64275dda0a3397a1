using System.Runtime.InteropServices;

namespace Broadside.Desktop.Logging;

/// <summary>
/// Catches what native libraries print straight to the process's error output while a call runs:
/// the sound library writes dozens of lines there when a machine has no sound card. What it
/// caught goes to our log at debug level instead of the player's console.
/// </summary>
internal static class NativeErrorOutput
{
    private const int ErrorOutput = 2;

    /// <summary>Runs the call with native error output caught; the lines it printed are handed back.</summary>
    public static T Catch<T>(Func<T> call, out IReadOnlyList<string> printed)
    {
        printed = [];
        if (OperatingSystem.IsWindows()) return call();

        string scratch;
        int saved;
        FileStream capture;
        try
        {
            scratch = Path.Combine(Path.GetTempPath(), $"broadside-native-{Environment.ProcessId}.txt");
            capture = new FileStream(scratch, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
            Console.Error.Flush();
            saved = dup(ErrorOutput);
            if (saved < 0 || dup2((int)capture.SafeFileHandle.DangerousGetHandle(), ErrorOutput) < 0)
            {
                if (saved >= 0) close(saved);
                capture.Dispose();
                return call();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return call();
        }

        try
        {
            return call();
        }
        finally
        {
            dup2(saved, ErrorOutput);
            close(saved);
            capture.Position = 0;
            using (var reader = new StreamReader(capture, leaveOpen: true))
            {
                var lines = new List<string>();
                for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
                    if (line.Length > 0) lines.Add(line);
                printed = lines;
            }
            capture.Dispose();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int target);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
