/*
 * Checks that ZipExtractor unpacks archives into one target folder and writes nothing outside it.
 * The target lies inside a temporary sandbox, so that an entry which escapes can be seen beside
 * it. Two kinds of failure are kept apart: single bad entries are listed in Refused while the
 * others are still unpacked, whereas an unreadable archive or one over a limit sets Error.
 * MakeArchive and AddText build the ordinary archives, and the oversized ones come from TestFiles.
 */
using System.IO.Compression;
using System.Text;
using Broadside.Kit.Downloads;
using Broadside.Runtime.Logging;
using Broadside.TestSupport;

namespace Broadside.Kit.Tests.Downloads;

public sealed class ZipExtractorTests : IDisposable
{
    // sandbox/target is where archives go; anything else appearing in sandbox is an escape.
    private readonly TempFolder sandbox = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// Only a path; the folder is not created here, so a test that needs it before extraction has
    /// to make it.
    /// </summary>
    private string Target => sandbox.File("target");

    public void Dispose()
    {
        log.Dispose();
        sandbox.Dispose();
    }

    [Fact]
    public void Good_entries_are_written_and_escaping_entries_are_refused_and_logged()
    {
        // An absolute path, but inside the sandbox, so the search at the end would notice a file
        // written there.
        var outsideAbsolute = sandbox.File("absolute.png");
        // Names with backslashes or a drive letter are ordinary file names on Unix, but they must
        // be refused there too. A leading "./" stays inside the target and is accepted.
        var archive = MakeArchive(
            ("com.broadside.one.png", "one"),
            ("pictures/com.broadside.two.jpg", "two"),
            ("../escaped.png", "bad"),
            ("pictures/../../escaped-deep.png", "bad"),
            ("..\\escaped-backslash.png", "bad"),
            (outsideAbsolute, "bad"),
            ("C:/windows/escaped.png", "bad"),
            ("C:escaped.png", "bad"),
            ("\\rooted.png", "bad"),
            ("./com.broadside.three.png", "three"));

        var result = ZipExtractor.Extract(archive, Target);

        Assert.Equal("one", File.ReadAllText(Path.Combine(Target, "com.broadside.one.png")));
        Assert.Equal("two", File.ReadAllText(Path.Combine(Target, "pictures", "com.broadside.two.jpg")));
        Assert.Equal("three", File.ReadAllText(Path.Combine(Target, "com.broadside.three.png")));
        // Refused keeps the names as the archive spells them, in the archive's order.
        Assert.Equal(
            ["../escaped.png", "pictures/../../escaped-deep.png", "..\\escaped-backslash.png", outsideAbsolute,
             "C:/windows/escaped.png", "C:escaped.png", "\\rooted.png"],
            result.Refused);
        Assert.Equal(3, result.Extracted.Count);
        // One refused entry is enough to make Succeeded false, although three files were written
        // and Error is null.
        Assert.False(result.Succeeded);
        Assert.Null(result.Error);
        AssertNothingOutsideTarget(archive);
        Assert.True(log.Has(LogLevel.Warning, "../escaped.png", archive));
        Assert.True(log.Has(LogLevel.Warning, outsideAbsolute, archive));
    }

    [Fact]
    public void A_symbolic_link_entry_is_refused()
    {
        var archive = sandbox.File("links.zip");
        // The block must close the archive before Extract opens it, because the zip directory is
        // written on disposal.
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            var link = zip.CreateEntry("link.png");
            // Unix mode lrwxrwxrwx in the upper half of the external attributes.
            link.ExternalAttributes = unchecked((int)0xA1FF0000);
            // A link entry stores its destination as its content. The writer is closed at once
            // because an archive in Create mode allows only one open entry at a time.
            using (var w = new StreamWriter(link.Open())) w.Write("/etc/passwd");
            AddText(zip, "real.png", "picture");
        }

        var result = ZipExtractor.Extract(archive, Target);

        Assert.Equal(["link.png"], result.Refused);
        Assert.False(File.Exists(Path.Combine(Target, "link.png")));
        Assert.Equal("picture", File.ReadAllText(Path.Combine(Target, "real.png")));
    }

    [Fact]
    public void A_link_already_inside_the_target_is_not_written_through()
    {
        var outside = sandbox.File("elsewhere");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Target);
        // The entry's name looks harmless and only the link on disk leads out, so checking the
        // name alone would not catch it.
        Directory.CreateSymbolicLink(Path.Combine(Target, "shortcut"), outside);
        var archive = MakeArchive(("shortcut/planted.png", "bad"), ("fine.png", "good"));

        var result = ZipExtractor.Extract(archive, Target);

        Assert.Equal(["shortcut/planted.png"], result.Refused);
        Assert.Empty(Directory.GetFiles(outside));
        Assert.Equal("good", File.ReadAllText(Path.Combine(Target, "fine.png")));
    }

    [Fact]
    public void Files_of_the_same_name_are_replaced_and_folders_are_made()
    {
        Directory.CreateDirectory(Target);
        // The old text is longer than the new, so overwriting without shortening the file would
        // leave a tail behind.
        File.WriteAllText(Path.Combine(Target, "a.png"), "old and longer than the new one");
        // The name ending in a slash is a folder entry. The folders "deep" and "er" have no
        // entries of their own and must be made for the file.
        var archive = MakeArchive(("a.png", "new"), ("empty-folder/", ""), ("deep/er/b.jpg", "b"));

        var result = ZipExtractor.Extract(archive, Target);

        Assert.True(result.Succeeded);
        Assert.Equal("new", File.ReadAllText(Path.Combine(Target, "a.png")));
        Assert.True(Directory.Exists(Path.Combine(Target, "empty-folder")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(Target, "deep", "er", "b.jpg")));
        Assert.Empty(Directory.GetFiles(Target, "*.part", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("this is not a zip archive")]
    [InlineData("")]
    public void A_broken_archive_is_reported_not_thrown(string content)
    {
        var archive = sandbox.File("broken.zip");
        File.WriteAllText(archive, content);

        var result = ZipExtractor.Extract(archive, Target);

        Assert.NotNull(result.Error);
        Assert.False(result.Succeeded);
        Assert.True(log.Has(LogLevel.Warning, archive));
    }

    [Fact]
    public void A_missing_archive_is_reported_not_thrown()
    {
        var result = ZipExtractor.Extract(sandbox.File("absent.zip"), Target);
        Assert.NotNull(result.Error);
    }

    /// <summary>
    /// The first value selects the bytes in TestFiles.HostileArchives, the second is text that the
    /// error must contain.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "bomb", "more than" },
        { "many entries", "1200 entries, more than 1000" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void An_archive_over_a_limit_is_refused_as_a_whole_and_leaves_nothing_unpacked(string kind, string why)
    {
        var archive = sandbox.File("hostile.zip");
        File.WriteAllBytes(archive, TestFiles.HostileArchives[kind]);

        var result = ZipExtractor.Extract(archive, Target);

        // A null Error also fails here, and the actual error is shown as the failure message.
        Assert.True(result.Error?.Contains(why) == true, result.Error);
        Assert.Empty(result.Extracted);
        // Listing a missing folder throws, so the target itself must exist even though nothing was
        // unpacked into it.
        Assert.Empty(Directory.GetFileSystemEntries(Target, "*", SearchOption.AllDirectories));
        Assert.True(log.Has(LogLevel.Warning, "refused", archive, "as a whole"));
    }

    // Limits and three entries of 600 zeros each (1800 bytes from a few hundred): whether the archive unpacks.
    [Theory]
    [InlineData(3, 2000, 1000, true)]
    [InlineData(2, 2000, 1000, false)]
    [InlineData(3, 1000, 1000, false)]
    [InlineData(3, 2000, 2, false)]
    public void Each_limit_is_a_limit_of_its_own(int entries, long bytes, int ratio, bool unpacks)
    {
        var archive = sandbox.File("three.zip");
        File.WriteAllBytes(archive, TestFiles.Zip(("a.png", new byte[600]), ("b.png", new byte[600]), ("c.png", new byte[600])));

        // Each failing row breaks one limit: 3 entries against 2, 1800 bytes against 1000, and
        // zeros that shrink to far less than half against a ratio of 2. The first row stays within
        // all three.
        var result = ZipExtractor.Extract(archive, Target, new ZipLimits(entries, bytes, ratio));

        Assert.Equal(unpacks, result.Error is null);
        Assert.Equal(unpacks ? 3 : 0, Directory.GetFiles(Target).Length);
    }

    /// <summary>
    /// The archive is closed on return, so the caller gets a finished file. Create mode refuses an
    /// existing file and the name is fixed, so a test can call this only once.
    /// </summary>
    private string MakeArchive(params (string Name, string Text)[] entries)
    {
        var path = sandbox.File("content.zip");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries) AddText(zip, name, text);
        return path;
    }

    /// <summary>
    /// A name ending in a slash makes a folder entry, and its text is ignored.
    /// </summary>
    private static void AddText(ZipArchive zip, string name, string text)
    {
        var entry = zip.CreateEntry(name);
        if (name.EndsWith('/')) return;
        using var stream = entry.Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    private void AssertNothingOutsideTarget(string archive)
    {
        // The separator at the end keeps a neighbour such as "target-other" from passing as part
        // of the target.
        var targetPrefix = Target + Path.DirectorySeparatorChar;
        foreach (var path in Directory.EnumerateFileSystemEntries(sandbox.Path, "*", SearchOption.AllDirectories))
        {
            if (path == archive || path == Target || path.StartsWith(targetPrefix, StringComparison.Ordinal)) continue;
            Assert.Fail($"written outside the target: {path}");
        }
        // These two would lie outside the sandbox, where the search above does not look.
        Assert.False(File.Exists("/windows/escaped.png"));
        Assert.False(File.Exists("/rooted.png"));
    }
}
