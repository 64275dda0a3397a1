namespace Broadside.Runtime.Storage;

/// <summary>
/// The few file operations the stores need. Tests swap it to fail at a chosen moment, such as
/// between writing the temporary file and renaming it over the old one.
/// </summary>
public interface IFileSystem
{
    /// <summary>True when a file exists at the path.</summary>
    bool FileExists(string path);

    /// <summary>Reads a whole file.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and forces them to the disk.</summary>
    void WriteAndSync(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file over another in one step (the old one is replaced, never half-written).</summary>
    void Replace(string sourcePath, string destinationPath);

    /// <summary>Renames a file to a name that must not exist yet.</summary>
    void Move(string sourcePath, string destinationPath);

    /// <summary>Deletes a file if it is there.</summary>
    void DeleteFile(string path);

    /// <summary>Creates a folder and its parents if missing.</summary>
    void CreateDirectory(string path);

    /// <summary>
    /// Forces a folder's entries to the disk, so a rename inside it survives a power cut. Does
    /// nothing where the platform cannot sync a folder.
    /// </summary>
    void SyncDirectory(string path);
}
