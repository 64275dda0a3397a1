namespace Broadside.Runtime.Storage;

/// <summary>Writes whole files so that a reader sees either the old content or the new, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target before the rename.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes a temporary file in the same folder, forces it to disk, then renames it over the target.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, IFileSystem? fileSystem = null)
    {
        var fs = fileSystem ?? DiskFileSystem.Instance;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) fs.CreateDirectory(folder);
        // Same folder as the target, so the rename never crosses file systems.
        var temp = path + TempSuffix;
        try
        {
            fs.WriteAndSync(temp, bytes);
            fs.Replace(temp, path);
        }
        catch
        {
            TryDelete(fs, temp);
            throw;
        }
        if (!string.IsNullOrEmpty(folder)) SyncFolder(fs, folder);
    }

    /// <summary>Removes the temporary file a killed write left beside the target; true when there was one.</summary>
    public static bool RemoveLeftover(string path, IFileSystem? fileSystem = null)
    {
        var fs = fileSystem ?? DiskFileSystem.Instance;
        var temp = path + TempSuffix;
        if (!fs.FileExists(temp)) return false;
        fs.DeleteFile(temp);
        return true;
    }

    // The rename lives in the folder's entries: until they reach the disk a power cut can undo it.
    // The new content is already in place either way, so a folder that will not sync is no failure.
    private static void SyncFolder(IFileSystem fs, string folder)
    {
        try { fs.SyncDirectory(folder); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Moves an unreadable file aside as ".corrupt" for a later look, never over an earlier copy
    /// (a time stamp, then a number, tells them apart). Returns where it went.
    /// </summary>
    public static string SetAside(string path, IFileSystem? fileSystem = null)
    {
        var fs = fileSystem ?? DiskFileSystem.Instance;
        var aside = path + ".corrupt";
        if (fs.FileExists(aside))
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            aside = $"{path}.corrupt-{stamp}";
            for (int n = 2; fs.FileExists(aside); n++)
                aside = $"{path}.corrupt-{stamp}-{n}";
        }
        fs.Move(path, aside);
        return aside;
    }

    private static void TryDelete(IFileSystem fs, string path)
    {
        try { fs.DeleteFile(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
