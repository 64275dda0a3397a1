using Broadside.Runtime.Storage;

namespace Broadside.Runtime.Tests.Storage;

/// <summary>The real disk, with failures on demand and a count of renames over the store file.</summary>
public sealed class FaultyFileSystem : IFileSystem
{
    private bool dead;

    /// <summary>The next rename over a file "crashes": it and every later call fail, as if the process died.</summary>
    public bool CrashAtNextReplace { get; set; }

    /// <summary>How many renames over a file are still to fail with an ordinary disk error.</summary>
    public int FailReplaces { get; set; }

    /// <summary>Renames to a new name fail (setting a corrupt file aside).</summary>
    public bool FailMoves { get; set; }

    /// <summary>Renames over a file that went through.</summary>
    public int Replaces { get; private set; }

    public bool FileExists(string path) => Alive(() => File.Exists(path));

    public byte[] ReadAllBytes(string path) => Alive(() => File.ReadAllBytes(path));

    public void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
    {
        Check();
        DiskFileSystem.Instance.WriteAndSync(path, bytes);
    }

    public void Replace(string sourcePath, string destinationPath)
    {
        Check();
        if (CrashAtNextReplace)
        {
            dead = true;
            throw new IOException("simulated crash before the rename");
        }
        if (FailReplaces > 0)
        {
            FailReplaces--;
            throw new IOException("simulated disk error");
        }
        DiskFileSystem.Instance.Replace(sourcePath, destinationPath);
        Replaces++;
    }

    public void Move(string sourcePath, string destinationPath)
    {
        Check();
        if (FailMoves) throw new IOException("simulated rename failure");
        DiskFileSystem.Instance.Move(sourcePath, destinationPath);
    }

    public void DeleteFile(string path)
    {
        Check();
        DiskFileSystem.Instance.DeleteFile(path);
    }

    public void CreateDirectory(string path)
    {
        Check();
        Directory.CreateDirectory(path);
    }

    /// <summary>Folders synced, in order.</summary>
    public List<string> SyncedFolders { get; } = [];

    /// <summary>Renames over a file that had gone through when each folder sync came.</summary>
    public List<int> ReplacesAtSync { get; } = [];

    public void SyncDirectory(string path)
    {
        Check();
        DiskFileSystem.Instance.SyncDirectory(path);
        SyncedFolders.Add(path);
        ReplacesAtSync.Add(Replaces);
    }

    private void Check()
    {
        if (dead) throw new IOException("the process is gone");
    }

    private T Alive<T>(Func<T> read)
    {
        Check();
        return read();
    }
}
