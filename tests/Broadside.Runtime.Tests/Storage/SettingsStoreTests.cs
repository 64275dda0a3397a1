/*
 * Exercises the settings store against real files in a temporary folder, made anew for each test.
 * Values are set in memory, reach the disk through Flush, Tick or Dispose, and are mostly checked
 * by opening a second store on the same folder, which can only know what was written.
 * FaultyFileSystem stands between store and disk where a test needs a failed rename, a crash or a
 * count of writes. The log capture shows that a failure was reported as well as survived.
 */
using System.Text;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Runtime.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Collects log entries from construction until disposal, so it has to be in place before a
    /// test opens its store.
    /// </summary>
    private readonly LogCapture log = new();

    private string StorePath => folder.File(SettingsStore.FileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_save_problem_from_the_start()
    {
        // A plain file sits where a parent folder would be needed, so creating the data folder
        // below it has to fail whatever rights the test runs with.
        File.WriteAllText(folder.File("a-file"), "");
        using var store = SettingsStore.Open(Path.Combine(folder.File("a-file"), "data"));

        Assert.NotNull(store.SaveProblem);
        // Setting a value still works without a usable folder; only the flush reports that nothing
        // was saved.
        store.SetInt("coins", 5);
        Assert.False(store.Flush());
        Assert.NotNull(store.SaveProblem);
    }

    [Fact]
    public void A_failed_write_is_a_save_problem_until_a_write_goes_through()
    {
        // The one failure is used up by the first flush. The second flush succeeds without a new
        // Set call, so the value must have stayed pending after the failure.
        var disk = new FaultyFileSystem { FailReplaces = 1 };
        using var store = SettingsStore.Open(folder.Path, disk);
        Assert.Null(store.SaveProblem);

        store.SetInt("coins", 5);
        Assert.False(store.Flush());
        Assert.NotNull(store.SaveProblem);

        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void Reopened_store_reads_back_ints_floats_and_strings()
    {
        using (var store = SettingsStore.Open(folder.Path))
        {
            store.SetInt("highScoreCoin", 9999);
            store.SetInt("negative", int.MinValue);
            store.SetFloat("volume", 0.1f);
            // Close to the largest float, about 3.4028e38, so a text form that rounds up too far
            // would come back as infinity.
            store.SetFloat("huge", 3.4e38f);
            // JSON has no number for NaN, so this value needs a form of its own in the file.
            store.SetFloat("notANumber", float.NaN);
            // Quotes, backslashes and a non-ASCII letter inside a string that is itself JSON:
            // escaping must survive one trip through the file unchanged.
            store.SetString("GameState", "{\"levels\":[{\"locked\":false}],\"name\":\"Zoë \\\"Ace\\\"\"}");
            store.SetString("empty", "");
            Assert.True(store.Flush());
        }

        var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(9999, reopened.GetInt("highScoreCoin"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(3.4e38f, reopened.GetFloat("huge"));
        Assert.True(float.IsNaN(reopened.GetFloat("notANumber")));
        Assert.Equal("{\"levels\":[{\"locked\":false}],\"name\":\"Zoë \\\"Ace\\\"\"}", reopened.GetString("GameState"));
        Assert.True(reopened.HasKey("empty"));
        // The fallback differs from the stored value, so an empty string that was treated as
        // missing would show up as "absent".
        Assert.Equal("", reopened.GetString("empty", "absent"));
        Assert.False(reopened.HasKey("never"));
        Assert.Equal(7, reopened.GetInt("never", 7));
    }

    /// <summary>
    /// The key is the same in each case, and the string "5" looks like the int 5, so a store that
    /// converted between types would be caught.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>> Writes => new()
    {
        { "int", s => s.SetInt("k", 5) },
        { "float", s => s.SetFloat("k", 2.5f) },
        { "string", s => s.SetString("k", "5") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_key_answers_only_for_the_type_it_was_written_with_also_after_reload(string type, Action<SettingsStore> write)
    {
        var store = SettingsStore.Open(folder.Path);
        // Written first under every other type, so the last write must replace them.
        store.SetInt("k", 1);
        store.SetFloat("k", 1.5f);
        store.SetString("k", "one");
        write(store);
        store.Flush();

        // The live store and a freshly opened one must agree. For the "int" case both give 5 from
        // GetInt, while GetFloat and GetString fall back to -1 and "default".
        foreach (var s in new[] { store, SettingsStore.Open(folder.Path) })
        {
            Assert.Equal(type == "int" ? 5 : -1, s.GetInt("k", -1));
            Assert.Equal(type == "float" ? 2.5f : -1f, s.GetFloat("k", -1f));
            Assert.Equal(type == "string" ? "5" : "default", s.GetString("k", "default"));
        }
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reload()
    {
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 1f);
        store.Flush();
        // The key is already on disk by now, so the deletion has to count as a change of its own
        // for the next flush to write it out.
        store.DeleteKey("a");
        store.Flush();
        Assert.False(SettingsStore.Open(folder.Path).HasKey("a"));
        Assert.True(SettingsStore.Open(folder.Path).HasKey("b"));

        store.DeleteAll();
        store.Flush();
        var reopened = SettingsStore.Open(folder.Path);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_whole()
    {
        using (var store = SettingsStore.Open(folder.Path))
        {
            store.SetInt("unlocklevel", 3);
            store.SetString("GameState", "old document");
            store.Flush();
        }
        // The exact bytes are kept, because comparing values alone would miss a file that was
        // rewritten with the same content.
        var before = File.ReadAllBytes(StorePath);

        var fs = new FaultyFileSystem();
        var crashing = SettingsStore.Open(folder.Path, fs);
        crashing.SetInt("unlocklevel", 4);
        crashing.SetString("GameState", new string('x', 100_000));
        // Armed only after opening and setting, so the rename inside the flush is the call that
        // dies. From then on this file system refuses every call, and the store cannot tidy up its
        // temporary file.
        fs.CrashAtNextReplace = true;
        Assert.False(crashing.Flush());

        // The new content went as far as the temporary file, which the crash left behind.
        Assert.True(File.Exists(StorePath + AtomicFile.TempSuffix));
        Assert.Equal(before, File.ReadAllBytes(StorePath));

        // Opened on the real disk without the faulty layer, as a new process would be.
        var restarted = SettingsStore.Open(folder.Path);
        // The next open clears what the killed write left.
        Assert.False(File.Exists(StorePath + AtomicFile.TempSuffix));
        Assert.Equal(3, restarted.GetInt("unlocklevel"));
        Assert.Equal("old document", restarted.GetString("GameState"));
        // The old file was never damaged, so nothing may have been set aside.
        Assert.False(File.Exists(StorePath + ".corrupt"));

        // A leftover from the crash must not get in the way of later writes either.
        restarted.SetInt("unlocklevel", 5);
        Assert.True(restarted.Flush());
        Assert.Equal(5, SettingsStore.Open(folder.Path).GetInt("unlocklevel"));
        Assert.False(File.Exists(StorePath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Each_write_syncs_the_folder_after_its_rename()
    {
        var fs = new FaultyFileSystem();
        var store = SettingsStore.Open(folder.Path, fs);
        store.SetInt("unlocklevel", 1);
        Assert.True(store.Flush());
        store.SetInt("unlocklevel", 2);
        Assert.True(store.Flush());

        // One folder sync per flush, on the full path of the data folder. Syncing the folder is
        // what makes the rename itself last through a power cut.
        Assert.Equal([Path.GetFullPath(folder.Path), Path.GetFullPath(folder.Path)], fs.SyncedFolders);
        // Each sync came after its own rename, so the new name is what reaches the disk.
        Assert.Equal([1, 2], fs.ReplacesAtSync);
    }

    [Fact]
    public void A_store_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors add on saving.
        // A JSON reader working on raw bytes rejects it, and the store would then be set aside as
        // corrupt.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"ints":{"highScoreCoin":120},"floats":{},"strings":{"GameState":"{}"}}""")]);

        var store = SettingsStore.Open(folder.Path);

        Assert.Equal(120, store.GetInt("highScoreCoin"));
        Assert.Equal("{}", store.GetString("GameState"));
        Assert.False(File.Exists(StorePath + ".corrupt"));
    }

    [SmallDiskFact]
    public void Saving_on_a_full_disk_keeps_the_last_good_store_and_says_so()
    {
        using var disk = new SmallDisk();
        var store = SettingsStore.Open(disk.Path);
        store.SetString("GameState", "last good document");
        Assert.True(store.Flush());
        // Filled only after the good save, so the failure falls on the second write and there is
        // an older store to keep.
        disk.Fill();

        store.SetString("GameState", new string('n', 300_000));
        Assert.False(store.Flush());

        Assert.True(log.Has(LogLevel.Error, "could not write", disk.File(SettingsStore.FileName)));
        // A half-written temporary file would go on taking space on a disk that has none, so the
        // failed write must remove it.
        Assert.False(File.Exists(disk.File(SettingsStore.FileName) + AtomicFile.TempSuffix));
        Assert.Equal("last good document", SettingsStore.Open(disk.Path).GetString("GameState"));
    }

    /// <summary>
    /// Covers a cut-off document, an empty file, valid JSON of the wrong shape, a value of the
    /// wrong type, an object with none of the expected sections, and bytes that are not JSON at
    /// all. Valid JSON is therefore not enough for a file to be accepted.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "{\"ints\": {\"a\": 1",
        "",
        "null",
        "[1, 2, 3]",
        "{\"ints\": {\"a\": \"not a number\"}, \"floats\": {}, \"strings\": {}}",
        "{\"something\": \"else\"}",
        "\u0000\u0001garbage",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty_with_an_error(string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(StorePath, bytes);

        var store = SettingsStore.Open(folder.Path);

        Assert.False(store.HasKey("a"));
        Assert.Equal(bytes, File.ReadAllBytes(StorePath + ".corrupt"));
        Assert.True(log.Has(LogLevel.Error, StorePath, ".corrupt"));

        // After the bad file is moved away the store must be fully usable, and saving again must
        // leave the copy as it was.
        store.SetInt("a", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, SettingsStore.Open(folder.Path).GetInt("a"));
        Assert.Equal(bytes, File.ReadAllBytes(StorePath + ".corrupt"));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(StorePath, "first broken");
        SettingsStore.Open(folder.Path);
        File.WriteAllText(StorePath, "second broken");
        SettingsStore.Open(folder.Path);
        File.WriteAllText(StorePath, "third broken");
        SettingsStore.Open(folder.Path);

        Assert.Equal("first broken", File.ReadAllText(StorePath + ".corrupt"));
        // The dash in the pattern leaves out the plain .corrupt file, which holds the first copy,
        // so only the two later copies are counted.
        var copies = Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*");
        Assert.Equal(2, copies.Length);
        // Sorted because neither the folder listing nor the suffixes are relied on for order.
        var texts = copies.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["second broken", "third broken"], texts);
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_set_aside_is_never_written_over()
    {
        File.WriteAllText(StorePath, "precious but broken");
        // Moves to a new name fail while replacing would still work, so it is the store that must
        // hold back from writing over the file.
        var fs = new FaultyFileSystem { FailMoves = true };

        var store = SettingsStore.Open(folder.Path, fs);
        store.SetInt("a", 1);

        Assert.False(store.Flush());
        // Disposing normally writes what is pending, so the file is checked after it: this way out
        // must not overwrite the file either.
        store.Dispose();
        Assert.Equal("precious but broken", File.ReadAllText(StorePath));
        // The session goes on in memory even though nothing can be saved.
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(log.Has(LogLevel.Error, StorePath));
    }

    [Fact]
    public void A_write_reaches_the_disk_within_two_seconds_of_real_time_and_only_once()
    {
        var fs = new FaultyFileSystem();
        var store = SettingsStore.Open(folder.Path, fs);
        double now = 100.0;
        // Gives the store a starting time before the first change; the clock is passed in, so no
        // real waiting is needed.
        store.Tick(now);

        store.SetInt("highScoreCoin", 10);
        store.SetInt("highScoreCoin", 20);
        // Frames of a sixtieth of a second for two seconds.
        for (int frame = 0; frame < 120; frame++)
        {
            now += 1.0 / 60.0;
            store.Tick(now);
        }

        // Two changes to one key and 120 ticks must end in a single rename, so changes are
        // gathered and a clean store is not written again.
        Assert.Equal(1, fs.Replaces);
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(20, SettingsStore.Open(folder.Path).GetInt("highScoreCoin"));
    }

    [Fact]
    public void A_failed_write_is_retried_until_it_lands()
    {
        // The explicit flush uses up the first failure and a retry from Tick the second, so the
        // third attempt is the one that lands.
        var fs = new FaultyFileSystem { FailReplaces = 2 };
        var store = SettingsStore.Open(folder.Path, fs);
        store.SetString("GameState", "progress");

        Assert.False(store.Flush());
        Assert.True(store.HasUnflushedChanges);
        Assert.True(log.Has(LogLevel.Error, StorePath, "simulated disk error"));

        // Up to 60 simulated seconds in steps of 0.1, which leaves room for pauses between retries
        // and still ends if the write never succeeds.
        for (double now = 0; now < 60 && store.HasUnflushedChanges; now += 0.1) store.Tick(now);

        Assert.False(store.HasUnflushedChanges);
        Assert.Equal("progress", SettingsStore.Open(folder.Path).GetString("GameState"));
    }

    [Fact]
    public void The_engine_system_flushes_on_real_time_while_the_game_is_paused_and_on_shutdown()
    {
        var store = SettingsStore.Open(folder.Path);
        var engine = new Engine();
        double realNow = 0;
        var system = engine.System<SettingsStoreSystem>();
        system.Store = store;
        system.RealTime = () => realNow;
        // Game time stands still from here on, so only the RealTime function set above can bring
        // the flush about.
        engine.Clock.TimeScale = 0f;

        store.SetInt("Ratedapp", 1);
        // 30 steps of 0.1 make 3 seconds of real time, past the two seconds in which a write
        // should land.
        for (int i = 0; i < 30; i++)
        {
            realNow += 0.1;
            engine.Tick(0.1f);
        }
        Assert.Equal(1, SettingsStore.Open(folder.Path).GetInt("Ratedapp"));

        store.SetInt("Ratedapp", 2);
        // No tick runs between the change and the shutdown, so the shutdown itself has to write
        // it.
        engine.Shutdown();
        Assert.Equal(2, SettingsStore.Open(folder.Path).GetInt("Ratedapp"));
    }

    [Fact]
    public void Disposing_the_store_writes_what_is_pending()
    {
        var store = SettingsStore.Open(folder.Path);
        store.SetInt("TermsShown", 1);
        store.Dispose();
        Assert.Equal(1, SettingsStore.Open(folder.Path).GetInt("TermsShown"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_no_file()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("a", 1);
        // With no file to write, a flush counts as done, so callers need no special case for this
        // kind of store.
        Assert.True(store.Flush());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
        Assert.False(store.HasUnflushedChanges);
    }
}
