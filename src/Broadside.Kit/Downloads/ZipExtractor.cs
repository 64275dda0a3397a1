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

/// <summary>How much one archive may unpack to; an archive over any of them is refused as a whole.</summary>
public sealed record ZipLimits(int MaxEntries, long MaxTotalBytes, int MaxRatio)
{
    /// <summary>Enough for a set of promotion pictures, far short of what a zip bomb asks for.</summary>
    public static ZipLimits Default { get; } = new(MaxEntries: 1000, MaxTotalBytes: 64L << 20, MaxRatio: 100);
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
    /// An archive with more entries, more unpacked bytes or a higher unpacked-to-packed ratio than the
    /// limits allow is refused as a whole: what it had written is removed again.
    /// </summary>
    public static ZipExtractResult Extract(string archivePath, string targetFolder, ZipLimits? limits = null)
    {
        limits ??= ZipLimits.Default;
        var extracted = new List<string>();
        var refused = new List<string>();
        var written = new List<string>();
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetFolder));
        var rootWithSeparator = root + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(root);
            long archiveBytes = new FileInfo(archivePath).Length;
            using var archive = ZipFile.OpenRead(archivePath);
            // The sizes in the archive's directory may lie, so the copy counts real bytes too.
            var budget = new UnpackBudget(limits, archiveBytes);
            if (budget.CheckDeclared(archive.Entries) is { } tooMuch) return Refuse(archivePath, tooMuch, refused);
            foreach (var entry in archive.Entries)
            {
                var name = entry.FullName;
                var destination = Destination(name, root, rootWithSeparator, entry.ExternalAttributes, out var reason);
                if (destination is null)
                {
                    refused.Add(name);
                    Log.Warning($"Zip: refused entry \"{LogText.Quote(name)}\" of {archivePath}: {reason}.");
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
                    if (!WriteEntry(entry, destination, budget))
                    {
                        RemoveAll(written);
                        return Refuse(archivePath, budget.Exceeded!, refused);
                    }
                    written.Add(destination);
                }
                extracted.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            RemoveAll(written);
            Log.Warning($"Zip: could not extract {archivePath}: {e.Message}");
            return new ZipExtractResult([], refused, e.Message);
        }
        return new ZipExtractResult(extracted, refused, null);
    }

    private static ZipExtractResult Refuse(string archivePath, string why, List<string> refused)
    {
        Log.Warning($"Zip: refused {archivePath} as a whole: {why}.");
        return new ZipExtractResult([], refused, why);
    }

    private static void RemoveAll(List<string> files)
    {
        foreach (var file in files)
        {
            try { File.Delete(file); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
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

    // False when the entry ran over a limit; the budget says which.
    private static bool WriteEntry(ZipArchiveEntry entry, string destination, UnpackBudget budget)
    {
        // Written beside the destination and renamed over it: a link at the destination is
        // replaced rather than followed, and a broken archive leaves no half file.
        var temp = destination + ".part";
        bool whole = false;
        try
        {
            // Deleting first removes a link of that name instead of writing through it.
            File.Delete(temp);
            using (var input = entry.Open())
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                long entryBytes = 0;
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    entryBytes += read;
                    if (!budget.Take(entry, entryBytes, read)) return false;
                    output.Write(buffer, 0, read);
                }
            }
            File.Move(temp, destination, overwrite: true);
            whole = true;
            return true;
        }
        finally
        {
            if (!whole)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    // What an archive has unpacked so far against its limits.
    private sealed class UnpackBudget(ZipLimits limits, long archiveBytes)
    {
        private readonly long maxTotal = Math.Min(limits.MaxTotalBytes, Math.Max(archiveBytes, 1) * limits.MaxRatio);
        private long total;

        /// <summary>Which limit was passed; null while none was.</summary>
        public string? Exceeded { get; private set; }

        /// <summary>Checks the entry count and the sizes the archive declares, before anything is written.</summary>
        public string? CheckDeclared(IReadOnlyCollection<ZipArchiveEntry> entries)
        {
            if (entries.Count > limits.MaxEntries) return Exceeded = $"{entries.Count} entries, more than {limits.MaxEntries}";
            long declared = 0;
            foreach (var entry in entries) declared += entry.Length;
            return declared > maxTotal ? Exceeded = OverTotal(declared) : null;
        }

        /// <summary>Counts bytes read from an entry; false once the entry or the archive is over its size.</summary>
        public bool Take(ZipArchiveEntry entry, long entryBytes, int read)
        {
            total += read;
            if (entryBytes > entry.Length) Exceeded = $"entry \"{entry.FullName}\" unpacks to more than the {entry.Length} bytes it declares";
            else if (total > maxTotal) Exceeded = OverTotal(total);
            return Exceeded is null;
        }

        private string OverTotal(long bytes) =>
            $"it unpacks to {bytes} bytes, more than {maxTotal} (at most {limits.MaxTotalBytes} bytes and {limits.MaxRatio} times the {archiveBytes} of the archive)";
    }
}
