using Broadside.Runtime.Logging;

namespace Broadside.Desktop;

/// <summary>
/// One copy of the game per data folder: each copy writes its whole store, so with two the last
/// writer would undo the other's progress. The lock is the OS's own on an open file, held for the
/// process's life and let go by the OS however the process ends, so a kill -9 leaves no stale lock.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "broadside.lock";

    // Null where no lock could be had at all.
    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>Takes the folder's lock; null and one line saying why when another copy holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // FileShare.None is an exclusive flock on Linux and macOS, a share lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(e))
        {
            problem = $"Broadside is already running with the data folder {dataFolder}: close that copy first (two copies would undo each other's progress), or give this one another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be had (a read-only folder, say): this copy goes on, and saving tells the player if it fails.
            Log.Warning($"Could not lock the data folder {dataFolder} ({e.Message}); a second copy would not be kept out.");
            return new DataFolderLock(null);
        }
    }

    // A lock held elsewhere fails with EWOULDBLOCK (11) on Linux, a sharing or lock violation (32, 33) on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => file?.Dispose();
}
