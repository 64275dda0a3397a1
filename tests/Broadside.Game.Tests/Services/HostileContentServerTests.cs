/*
 * Runs the cross-promotion download end to end against a scripted local server and judges it by
 * what the disk holds afterwards. Typically a test seeds old pictures, tells the server how to
 * answer the archive route, starts the kit, calls DeleteAndRedownload and pumps the world until it
 * is idle. It then checks downloadedSuccessfully and compares lists of files. Seeding comes before
 * StartKit, and a baseline list is taken before anything that might change the folder. Two tests
 * never call DeleteAndRedownload: they watch the cleanup at start and the pace of retries.
 */
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Services;

/// <summary>The cross-promotion download against a server that lies, through the real fetch, unpack and swap.</summary>
public sealed class HostileContentServerTests
{
    private const string ArchiveRoute = "/" + CrossPromotionWorld.AppId + ".zip";
    /// <summary>
    /// 262,144 bytes. The refusal theory sets it as the download limit, and its Content-Length case
    /// sends Cap + 1 bytes, so one byte too many must be enough for a refusal.
    /// </summary>
    private const int Cap = 256 << 10;

    private static readonly byte[] OldPicture = TestFiles.Png(1);

    // How the server answers, and what is found afterwards.
    public static TheoryData<string> Refused =>
    [
        "bomb", "many entries", "endless body", "Content-Length over the cap", "body shorter than its Content-Length",
        "truncated archive", "not found", "server error", "redirect",
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_answer_keeps_the_old_pictures_and_leaves_no_partial_file_nor_anything_outside(string answer)
    {
        // Using declarations are disposed in reverse order, so the world goes first and its server
        // is still there while it shuts down.
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        world.Settings.CrossPromotionMaxBytes = Cap;
        world.SeedContent(("com.old.game.png", OldPicture));
        // Snapshot gives sorted "path length" lines and leaves out the settings file. It notices
        // added, missing or resized files, but neither an empty folder nor a change that keeps the
        // length.
        var before = Snapshot(world.DataFolder);
        switch (answer)
        {
            case "bomb" or "many entries": hostile.Serve(ArchiveRoute, 200, TestFiles.HostileArchives[answer]); break;
            case "endless body": hostile.ServeEndless(ArchiveRoute); break;
            case "Content-Length over the cap": hostile.Serve(ArchiveRoute, 200, new byte[Cap + 1]); break;
            // The zip itself is valid and small; the declared length of 90,000 is what must make
            // the download fail, even though the bytes that arrive would unpack.
            case "body shorter than its Content-Length": hostile.ServeLying(ArchiveRoute, 90_000, TestFiles.Zip(("com.new.game.png", TestFiles.Png(2)))); break;
            case "truncated archive":
                // A zip keeps its directory of entries at the end, so the first half alone has
                // local data but no directory to read it by.
                var whole = TestFiles.Zip(("com.new.game.png", TestFiles.Png(40, 40)), ("com.other.game.png", TestFiles.Png(30, 30)));
                hostile.Serve(ArchiveRoute, 200, whole[..(whole.Length / 2)]);
                break;
            case "not found": hostile.Serve(ArchiveRoute, 404, []); break;
            case "server error": hostile.Serve(ArchiveRoute, 500, []); break;
            // The target is on the same server but has no answer set up for it, so the case turns
            // on the 302 and not on a second archive.
            case "redirect": hostile.Serve(ArchiveRoute, 302, [], hostile.BaseAddress + "/elsewhere.zip"); break;
        }
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.False(kit.downloadedSuccessfully);
        Assert.Equal(before, Snapshot(world.DataFolder));
        // The disk check alone would not show that the old picture is still usable, so a new
        // button has to load it as its texture.
        Assert.Equal("com.old.game.png", world.AddButton().adImage!.Texture!.Name);
    }

    [Fact]
    public void Zip_slip_entries_land_nowhere_and_the_good_pictures_replace_the_old()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        world.SeedContent(("com.old.game.png", OldPicture));
        var outside = Path.GetDirectoryName(world.DataFolder)!;
        // Six entries try to leave the content folder by parent steps, a backslash, an absolute
        // path and a drive prefix; the seventh is ordinary. The bad names must be dropped one by
        // one without failing the archive, so the download still counts as a success.
        hostile.Serve(ArchiveRoute, 200, TestFiles.Zip(
            ("../escaped.png", [1]),
            ("../../escaped-deep.png", [1]),
            ("pictures/../../escaped-inner.png", [1]),
            ("..\\escaped-backslash.png", [1]),
            ("/tmp/escaped-absolute.png", [1]),
            ("C:escaped-drive.png", [1]),
            ("com.new.game.png", TestFiles.Png(2))));
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        // The search starts one level above the data folder but names files relative to the
        // content folder. An escaped file would therefore appear as an extra path beginning with
        // "..", and the comparison with the two expected names would fail.
        var everything = Directory.GetFiles(outside, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(world.ContentFolder, f)).Order();
        Assert.Equal(new[] { CrossPromotionWorld.AppId + ".zip", "com.new.game.png" }.Order(), everything);
        // An absolute path may lie outside the searched tree, so it needs its own check.
        Assert.False(File.Exists("/tmp/escaped-absolute.png"));
    }

    [Fact]
    public void A_new_entry_replaces_whatever_of_its_name_was_there_and_old_pictures_it_lacks_go()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        // A plain file where the new archive brings a folder of that name, and a picture of the same name.
        world.SeedContent(("com.old.game.png", OldPicture), ("com.kept.game.png", OldPicture), ("extra", [7]));
        // Built from another argument than OldPicture, so comparing bytes later tells a replaced
        // picture from one that merely stayed.
        var newer = TestFiles.Png(2);
        // "extra" is a plain file on disk and a folder in this archive. The file has to go before
        // com.inner.game.png can be placed, since one name cannot be both.
        hostile.Serve(ArchiveRoute, 200, TestFiles.Zip(("com.kept.game.png", newer), ("extra/com.inner.game.png", TestFiles.Png(3))));
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        Assert.Equal(newer, File.ReadAllBytes(Path.Combine(world.ContentFolder, "com.kept.game.png")));
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "extra", "com.inner.game.png")));
        Assert.False(File.Exists(Path.Combine(world.ContentFolder, "com.old.game.png")));
    }

    [Fact]
    public void What_a_killed_download_left_is_removed_at_the_next_start_and_the_pictures_stay()
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.old.game.png", OldPicture));
        // Taken before the leftovers are planted, so the final comparison demands that they are
        // gone and that the seeded files are still there.
        var before = Snapshot(world.DataFolder);
        File.WriteAllBytes(world.ArchivePath + ".download", new byte[5000]);
        File.WriteAllBytes(world.ArchivePath + ".download" + AtomicFile.TempSuffix, new byte[9000]);
        Directory.CreateDirectory(Path.Combine(world.ContentFolder, ".incoming"));
        File.WriteAllBytes(Path.Combine(world.ContentFolder, ".incoming", "com.half.game.png"), new byte[700]);

        world.StartKit();
        // Two frames after StartKit are enough for the cleanup; no download is asked for here.
        world.Engine.Step(2);

        Assert.Equal(before, Snapshot(world.DataFolder));
        // Snapshot lists files only, so an emptied .incoming folder would pass the comparison
        // above.
        Assert.False(Directory.Exists(Path.Combine(world.ContentFolder, ".incoming")));
    }

    [Fact]
    public void A_headless_run_far_faster_than_real_time_asks_a_failing_server_once_per_real_wait()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        hostile.Serve(ArchiveRoute, 500, []);
        // The wait of 30 seconds is meant in real time. The test relies on the stepping below
        // taking less than that on the machine it runs on.
        world.StartKit(retrySeconds: 30f);
        world.PumpUntil(() => hostile.Requests == 1);

        // Five minutes of game time, stepped as fast as the machine goes.
        world.Engine.Step(5 * 60 * 60);

        // 5 * 60 * 60 is 18,000 frames, or 300 seconds of game time. A retry timed by the game
        // clock would have come about ten times by now.
        Assert.Equal(1, hostile.Requests);
    }

    [Fact]
    public void A_content_folder_that_is_a_link_is_never_cleaned_nor_filled_and_what_it_points_at_stays()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        var elsewhere = Path.Combine(Path.GetDirectoryName(world.DataFolder)!, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllBytes(Path.Combine(elsewhere, "thesis.odt"), [1, 2, 3]);
        // This archive names thesis.odt, so a cleanup that went by the archive's entries through
        // the link would delete that file. Its entry is one byte against three on disk, so
        // unpacking over it would show in the lengths too.
        File.WriteAllBytes(Path.Combine(elsewhere, CrossPromotionWorld.AppId + ".zip"), TestFiles.Zip(("thesis.odt", [9])));
        Directory.CreateDirectory(world.DataFolder);
        // The separator is trimmed because a path ending in one means the folder behind a link,
        // while the link itself has to be created here.
        Directory.CreateSymbolicLink(Path.TrimEndingDirectorySeparator(world.ContentFolder), elsewhere);
        var before = Snapshot(elsewhere);
        hostile.Serve(ArchiveRoute, 200, TestFiles.Zip(("com.new.game.png", TestFiles.Png(2))));
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.False(kit.downloadedSuccessfully);
        Assert.Equal(before, Snapshot(elsewhere));
        Assert.Contains(world.Capture.Lines, l => l.Message.Contains("is a link; nothing is placed", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_what_the_last_archive_placed_is_removed_and_links_and_the_players_own_files_stay()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        world.SeedContent(("com.old.game.png", OldPicture), ("com.linked.game.png", OldPicture));
        var outside = Path.Combine(Path.GetDirectoryName(world.DataFolder)!, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllBytes(Path.Combine(outside, "keep.png"), [5]);
        // A link where an old picture was, a link to a folder, and a file the game never placed.
        var linked = Path.Combine(world.ContentFolder, "com.linked.game.png");
        // The name belongs to a seeded picture, but a link now stands there. Removing by name
        // alone would take the link away.
        File.Delete(linked);
        File.CreateSymbolicLink(linked, Path.Combine(outside, "keep.png"));
        Directory.CreateSymbolicLink(Path.Combine(world.ContentFolder, "shortcut"), outside);
        File.WriteAllBytes(Path.Combine(world.ContentFolder, "notes.txt"), [6]);
        // shortcut/inner.png would be written into the outside folder if unpacking followed the
        // link, while com.new.game.png must still be placed.
        hostile.Serve(ArchiveRoute, 200, TestFiles.Zip(("com.new.game.png", TestFiles.Png(2)), ("shortcut/inner.png", TestFiles.Png(3))));
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "com.new.game.png")));
        Assert.False(File.Exists(Path.Combine(world.ContentFolder, "com.old.game.png")));
        // LinkTarget is null for a missing path and for an ordinary file, so this proves that the
        // link is still there as a link.
        Assert.NotNull(new FileInfo(linked).LinkTarget);
        Assert.NotNull(new DirectoryInfo(Path.Combine(world.ContentFolder, "shortcut")).LinkTarget);
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "notes.txt")));
        // One file of one byte: keep.png was neither deleted through a link nor joined by
        // inner.png.
        Assert.Equal(["keep.png 1"], Snapshot(outside));
    }

    [Fact]
    public void An_entry_named_like_the_staging_folder_is_left_out_and_the_download_ends_once()
    {
        using var hostile = new HostileServer();
        using var world = new CrossPromotionWorld(contentServer: hostile.BaseAddress);
        world.SeedContent(("com.old.game.png", OldPicture));
        hostile.Serve(ArchiveRoute, 200, TestFiles.Zip(
            (".incoming/com.sneaky.game.png", TestFiles.Png(3)),
            (CrossPromotionWorld.AppId + ".zip.download", [1]),
            ("com.new.game.png", TestFiles.Png(2))));
        // The very short retry wait gives a wrongly repeated download the chance to show as a
        // second request during the 60 frames stepped below.
        var kit = world.StartKit(retrySeconds: 0.01f);

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();
        world.Engine.Step(60);

        Assert.True(kit.downloadedSuccessfully);
        Assert.Equal(1, hostile.Requests);
        // Cutting at the first space drops the length from each line, which works because these
        // names hold no spaces. Both sides are sorted ordinally so that they line up.
        Assert.Equal(new[] { CrossPromotionWorld.AppId + ".zip", "com.new.game.png" }.Order(StringComparer.Ordinal), Snapshot(world.ContentFolder).Select(n => n.Split(' ')[0]).Order(StringComparer.Ordinal));
    }

    // Every file under the folder with its length: what the disk holds, partial files included.
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(SettingsStore.FileName, StringComparison.Ordinal))
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length}")
            .Order()];
}
