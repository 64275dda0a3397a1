using System.IO.Compression;
using Broadside.Runtime.Logging;

namespace Broadside.Kit.Downloads;

/// <summary>What an extraction did: the entries written, the entries refused, and why it stopped if it did.</summary>
public sealed class ZipExtractResult
{
    internal ZipExtractResult(List<string> extracted, List<string> refused, string? error)
    {
        Extracted = extracted;
        Refused = refused;
        Error = error;
    }

    /// <summary>Names of the entries written (files and folders), as they appear in the archive.</summary>
    public IReadOnlyList<string> Extracted { get; }

    /// <summary>Names of the entries refused because they would land outside the target or are links.</summary>
    public IReadOnlyList<string> Refused { get; }

    /// <summary>Why the archive could not be read or written to the end; null when it was.</summary>
    public string? Error { get; }

    /// <summary>True when the archive was read to the end and every entry was written.</summary>
    public bool Succeeded => Error is null && Refused.Count == 0;
}

/// <summary>Unpacks a zip archive into a folder, writing nothing outside it.</summary>
public static class ZipExtractor
{
    // Upper 16 bits of a zip entry's external attributes hold the Unix mode for archives made there.
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixSymlink = 0xA000;

    /// <summary>
    /// Writes each file of the archive under <paramref name="targetFolder"/>, replacing files of the
    /// same name. Entries with absolute paths, drive letters, ".." steps, link modes, or that would
    /// pass through a link inside the target are refused and logged; the others are still written.
    /// </summary>
    public static ZipExtractResult Extract(string archivePath, string targetFolder)
    {
        var extracted = new List<string>();
        var refused = new List<string>();
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetFolder));
        var rootWithSeparator = root + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(root);
            using var archive = ZipFile.OpenRead(archivePath);
            foreach (var entry in archive.Entries)
            {
                var name = entry.FullName;
                var destination = Destination(name, root, rootWithSeparator, entry.ExternalAttributes, out var reason);
                if (destination is null)
                {
                    refused.Add(name);
                    Log.Warning($"Zip: refused entry \"{name}\" of {archivePath}: {reason}.");
                    continue;
                }
                bool isFolder = name.EndsWith('/') || name.EndsWith('\\');
                if (isFolder)
                {
                    Directory.CreateDirectory(destination);
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                    WriteEntry(entry, destination);
                }
                extracted.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Zip: could not extract {archivePath}: {e.Message}");
            return new ZipExtractResult(extracted, refused, e.Message);
        }
        return new ZipExtractResult(extracted, refused, null);
    }

    // The full path an entry may be written to, or null with the reason it may not.
    private static string? Destination(string name, string root, string rootWithSeparator, int externalAttributes, out string reason)
    {
        if (name.Length == 0) { reason = "empty name"; return null; }
        if (((externalAttributes >> 16) & UnixFileTypeMask) == UnixSymlink) { reason = "a symbolic link"; return null; }
        foreach (var c in name)
        {
            if (char.IsControl(c)) { reason = "control character in the name"; return null; }
            if (c == ':') { reason = "drive letter or stream name"; return null; }
        }
        if (name[0] is '/' or '\\') { reason = "absolute path"; return null; }

        // Archives made on Windows may use backslashes; treat them as separators everywhere.
        var relative = name.Replace('\\', '/');
        foreach (var part in relative.Split('/'))
        {
            if (part == "..") { reason = "steps out with \"..\""; return null; }
        }
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        if (!trimmed.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            reason = "lands outside the target folder";
            return null;
        }
        if (PassesThroughLink(root, trimmed))
        {
            reason = "passes through a link inside the target folder";
            return null;
        }
        reason = "";
        return trimmed;
    }

    // A link left in the target folder could point anywhere; never write through one.
    private static bool PassesThroughLink(string root, string destination)
    {
        var folder = Path.GetDirectoryName(destination);
        while (folder is not null && folder.Length > root.Length)
        {
            var info = new DirectoryInfo(folder);
            if (info.Exists && info.LinkTarget is not null) return true;
            if (!info.Exists && File.Exists(folder) && new FileInfo(folder).LinkTarget is not null) return true;
            folder = Path.GetDirectoryName(folder);
        }
        return false;
    }

    private static void WriteEntry(ZipArchiveEntry entry, string destination)
    {
        // Written beside the destination and renamed over it: a link at the destination is
        // replaced rather than followed, and a broken archive leaves no half file.
        var temp = destination + ".part";
        try
        {
            // Deleting first removes a link of that name instead of writing through it.
            File.Delete(temp);
            using (var input = entry.Open())
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                input.CopyTo(output);
            }
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
