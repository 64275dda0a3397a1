/*
 * Runs the cross-promotion kit against a local server and a temporary data folder, from download
 * and unpacking to the button that shows the pictures and opens store pages. A test first queues
 * the server's answers or seeds an earlier download, then calls StartKit, which fetches at once
 * only if no archive is on disk. The fetch runs on another thread, so PumpUntil and PumpUntilIdle
 * step frames until its outcome has been handled. AddButton comes after that, so that the button
 * finds the content folder in its final state.
 */
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    private static readonly byte[] PictureA = TestFiles.Png(1);
    private static readonly byte[] PictureB = TestFiles.Png(2);
    private static readonly byte[] PictureC = TestFiles.Png(3);

    [Fact]
    public void A_served_archive_is_unpacked_into_the_content_folder_and_its_pictures_are_shown_in_turn()
    {
        using var world = new CrossPromotionWorld();
        // The entries are out of name order, and the button later lists them sorted. It leaves out
        // .txt, .jpeg and upper-case .PNG, though the archive is unpacked whole. The .jpg entry
        // holds PNG bytes and is still shown, so the ending selects a file but does not have to
        // match its format.
        world.Server.Enqueue(200, TestFiles.Zip(
            ("com.b.game.png", PictureB), ("com.a.game.png", PictureA), ("com.c.game.jpg", PictureC),
            ("notes.txt", [1, 2, 3]), ("com.d.game.PNG", PictureA), ("com.e.game.jpeg", PictureA)));
        var kit = world.StartKit();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        Assert.Equal(["/" + CrossPromotionWorld.AppId + ".zip"], world.Server.Paths);
        Assert.True(File.Exists(world.ArchivePath));
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "com.a.game.png")));
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "notes.txt")));
        Assert.Equal(world.ContentFolder + Path.DirectorySeparatorChar, kit.downloadDirectoryPath);
        Assert.False(Directory.Exists(Path.Combine(world.ContentFolder, ".incoming")));

        var button = world.AddButton();
        Assert.Equal(["com.a.game.png", "com.b.game.png", "com.c.game.jpg"], button.fileNames);
        Assert.False(button.adButton!.ActiveSelf);
        // Adding the button already loads a picture while the button itself stays hidden. The
        // stored sequence starts at 0 and moves on before use, so the first picture is index 1
        // (com.b), followed by 2, then 0 after the wrap, then 1.
        var shown = new List<string> { button.adImage!.Texture!.Name };
        for (int i = 0; i < 3; i++)
        {
            button.ShowAdButton();
            shown.Add(button.adImage.Texture!.Name);
            Assert.Equal(button.random, StoredKeys.adImageLoadSequence.Read());
        }
        Assert.Equal(["com.b.game.png", "com.c.game.jpg", "com.a.game.png", "com.b.game.png"], shown);
        Assert.True(button.adButton.ActiveSelf);
        button.HideAdButton();
        Assert.False(button.adButton.ActiveSelf);
    }

    [Fact]
    public void A_fresh_download_replaces_the_old_pictures()
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.old.game.png", PictureA));
        world.Server.Enqueue(200, TestFiles.Zip(("com.new.game.png", PictureB)));
        var kit = world.StartKit();
        // The seeded archive keeps the start from fetching, so the queued answer is still there
        // for DeleteAndRedownload.
        Assert.Equal(0, world.Server.Requests);

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        // The new content takes the place of the old and is not merged with it; a leftover picture
        // would still be listed by the button.
        Assert.False(File.Exists(Path.Combine(world.ContentFolder, "com.old.game.png")));
        var button = world.AddButton();
        Assert.Equal(["com.new.game.png"], button.fileNames);
        Assert.Equal("com.new.game.png", button.adImage!.Texture!.Name);
    }

    /// <summary>
    /// The first two answers fail on their status, the last on a body that does not open as a zip.
    /// The two paths log slightly different lines, with and without a space before the number, so
    /// the expected text also tells which path was taken.
    /// </summary>
    public static TheoryData<string, int, byte[], string> FailedAnswers => new()
    {
        { "server error", 500, [], "CPK: Retrying in 60 seconds" },
        { "redirect elsewhere", 302, [], "CPK: Retrying in 60 seconds" },
        { "not a zip", 200, [1, 2, 3, 4, 5], "CPK: Retrying in60 seconds" },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failed_download_leaves_the_old_pictures_and_is_retried_later(string why, int status, byte[] body, string retryLine)
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.old.game.png", PictureA));
        var oldArchive = File.ReadAllBytes(world.ArchivePath);
        // Nothing is expected to answer at the redirect's target. Had the kit followed it, the
        // failed connection would log the line without the space, so the expected line shows that
        // the 302 itself counted as the failure.
        world.Server.Enqueue(status, body, status == 302 ? "http://127.0.0.1:1/elsewhere.zip" : null);
        var kit = world.StartKit();

        kit.DeleteAndRedownload();
        world.PumpUntilIdle();

        Assert.True(world.Capture.Contains(retryLine), why);
        Assert.False(kit.downloadedSuccessfully);
        // Despite its name, DeleteAndRedownload must keep the old archive and pictures until a new
        // download has proved usable. The listing below also shows that no partial file is left
        // beside them.
        Assert.Equal(oldArchive, File.ReadAllBytes(world.ArchivePath));
        Assert.Equal([Path.Combine(world.ContentFolder, "com.old.game.png"), world.ArchivePath], Directory.GetFiles(world.ContentFolder).Order().ToArray());
        var button = world.AddButton();
        Assert.Equal("com.old.game.png", button.adImage!.Texture!.Name);
    }

    [Fact]
    public void A_failing_server_is_asked_again_only_after_the_retry_wait()
    {
        using var world = new CrossPromotionWorld();
        world.Server.Enqueue(503, []);
        world.Server.Enqueue(200, TestFiles.Zip(("com.a.game.png", PictureA)));
        var kit = world.StartKit(retrySeconds: 2f);
        world.PumpUntilIdle();
        Assert.Equal(1, world.Server.Requests);
        Assert.False(kit.downloadedSuccessfully);

        // Together with the two frames at the end of PumpUntilIdle this makes 102 frames, about
        // 1.7 seconds at 60 a second, which is still inside the 2 second wait.
        world.Engine.Step(100);
        Assert.Equal(1, world.Server.Requests);
        Assert.False(kit.IsDownloading);

        world.PumpUntil(() => kit.downloadedSuccessfully);
        Assert.Equal(2, world.Server.Requests);
        Assert.True(File.Exists(Path.Combine(world.ContentFolder, "com.a.game.png")));
    }

    [Fact]
    public void An_unreachable_server_costs_one_warning_of_ours_and_the_button_stays_hidden()
    {
        // The address uses a free port with no server behind it, so connecting fails and no status
        // ever arrives.
        using var world = new CrossPromotionWorld(contentServer: $"http://127.0.0.1:{LoopbackPorts.Free()}");
        var kit = world.StartKit(retrySeconds: 0.2f);
        // Three retry lines show that the kit keeps trying after repeated failures. The check
        // below then requires that none of its own "CPK" lines is logged at warning level or
        // higher.
        world.PumpUntil(() => world.Capture.Count("CPK: Retrying in0.2 seconds") >= 3);
        world.PumpUntilIdle();

        Assert.DoesNotContain(world.Capture.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith("CPK", StringComparison.Ordinal));
        Assert.False(File.Exists(world.ArchivePath));
        var button = world.AddButton();
        Assert.True(world.Capture.Contains("Cross Promotion Kit Not Initialized"));
        Assert.False(button.adButton!.ActiveSelf);
        // With no picture loaded, even an explicit request to show the button leaves it hidden.
        button.ShowAdButton();
        Assert.False(button.adButton.ActiveSelf);
    }

    [Fact]
    public void An_archive_entry_that_leaves_the_folder_is_refused_and_the_rest_is_used()
    {
        using var world = new CrossPromotionWorld();
        // From the content folder, one step up lands in the data folder and two steps up in that
        // folder's parent; both places are checked below. Refusing an entry drops that entry
        // alone, so the download still counts as a success.
        world.Server.Enqueue(200, TestFiles.Zip(
            ("../com.escape.game.png", PictureA), ("../../com.far.game.png", PictureA), ("com.good.game.png", PictureB)));
        var kit = world.StartKit();
        world.PumpUntilIdle();

        Assert.True(kit.downloadedSuccessfully);
        Assert.True(world.Capture.Contains("refused entry"));
        Assert.False(File.Exists(Path.Combine(world.DataFolder, "com.escape.game.png")));
        // A refused entry must not be saved under its bare file name inside the folder either.
        Assert.False(File.Exists(Path.Combine(world.ContentFolder, "com.escape.game.png")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(world.DataFolder)!, "com.far.game.png")));
        Assert.Equal(["com.good.game.png"], world.AddButton().fileNames);
    }

    /// <summary>
    /// The id becomes both the archive's file name and the path requested from the server, so one
    /// containing a folder step has to stop the kit before it creates a folder or sends a request.
    /// </summary>
    [Theory]
    [InlineData("", "Please provice bundle id")]
    [InlineData("../escape", "is not a plain file name")]
    public void Without_a_usable_application_id_the_kit_stays_off(string appId, string logged)
    {
        using var world = new CrossPromotionWorld(appId: appId);
        var kit = world.StartKit();
        world.Engine.Step(10);

        Assert.True(world.Capture.Contains(logged));
        Assert.False(kit.IsDownloading);
        Assert.Equal(0, world.Server.Requests);
        Assert.False(Directory.Exists(world.ContentFolder));
    }

    [Fact]
    public void Without_a_content_server_nothing_is_fetched()
    {
        using var world = new CrossPromotionWorld(contentServer: "");
        var kit = world.StartKit();
        world.Engine.Step(10);
        // Ten frames pass but the message appears once, so the kit does not repeat this check each
        // frame.
        Assert.Equal(1, world.Capture.Count("no usable content server"));
        Assert.False(kit.IsDownloading);
        Assert.Equal(0, world.Server.Requests);
    }

    [Fact]
    public void An_archive_on_disk_runs_the_update_check_instead_of_a_download()
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.old.game.png", PictureA));
        world.StartKit();
        world.Engine.Step(10);

        Assert.Equal(0, world.Server.Requests);
        // StartKit fixes today at 14 May, and nothing is stored yet. The first check therefore
        // records day 14 with a counter of 0 and asks for no download; the stored 14 is the proof
        // that it ran.
        Assert.Equal(0, StoredKeys.DailyCounter.Read());
        Assert.Equal(14, StoredKeys.weeklyUpdate.Read());
    }

    [Fact]
    public void The_kit_is_one_per_run_and_survives_scene_changes()
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.old.game.png", PictureA));
        var first = world.StartKit();
        world.Engine.Scenes.Register("Other", _ => new SceneObject("Marker"));
        world.Engine.Scenes.Load("Other");
        world.Engine.Step(2);
        Assert.True(first.IsAlive());

        // Loading the menu again builds a second kit while the first is still alive. The newcomer
        // removes itself and instance keeps pointing at the first, although world.Kit now refers
        // to the second.
        var second = world.StartKit();
        world.Engine.Step(2);
        Assert.False(second.IsAlive());
        Assert.Same(first, CPPluginInitializer.instance);
        Assert.Equal(0, world.Server.Requests);
    }

    /// <summary>
    /// The page address is the store's prefix plus the picture's file name without its ending, so
    /// the pictures must be named after the promoted game's id. For Apple no page is opened and the
    /// button stops being ready.
    /// </summary>
    [Theory]
    [InlineData(Store.Google, "https://play.google.com/store/apps/details?id=com.other.game", true)]
    [InlineData(Store.Amazon, "https://www.amazon.com/gp/mas/dl/android?p=com.other.game", true)]
    [InlineData(Store.Apple, null, false)]
    public void Pressing_the_button_opens_the_promoted_games_store_page(Store store, string? page, bool stillReady)
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.other.game.png", PictureA));
        world.StartKit(store: store);
        var button = world.AddButton();
        Assert.True(button.filesLoadedAndReady);

        button.OpenURL();

        Assert.Equal(page is null ? [] : [page], world.Opened.Opened);
        Assert.Equal(stillReady, button.filesLoadedAndReady);
    }

    [Fact]
    public void A_picture_that_does_not_decode_leaves_the_button_empty_and_hidden()
    {
        using var world = new CrossPromotionWorld();
        // The name passes the listing but the bytes do not decode, so fileNames has an entry while
        // the texture stays null. Readiness depends on the decoded picture, not on the list.
        world.SeedContent(("com.broken.game.png", [0x89, 0x50, 0x4E, 0x47, 1, 2]));
        world.StartKit();
        var button = world.AddButton();
        button.ShowAdButton();

        Assert.Equal(["com.broken.game.png"], button.fileNames);
        Assert.Null(button.adImage!.Texture);
        Assert.False(button.filesLoadedAndReady);
        Assert.False(button.adButton!.ActiveSelf);
    }

    [Fact]
    public void Random_order_keeps_to_the_listed_pictures()
    {
        using var world = new CrossPromotionWorld();
        world.SeedContent(("com.a.game.png", PictureA), ("com.b.game.png", PictureB), ("com.c.game.png", PictureC));
        world.StartKit(loadInSequence: false);
        var button = world.AddButton();
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            button.ShowAdButton();
            Assert.InRange(button.random, 0, 2);
            // The index in random must belong to the picture on display, because fileNames is
            // looked up by it.
            Assert.Equal(button.fileNames[button.random], button.adImage!.Texture!.Name);
            seen.Add(button.adImage.Texture.Name);
        }
        // If the draws are even and independent, the chance that 40 of them miss one of three
        // pictures is about 3 × (2/3)^40, less than one in a million, so this should not fail by
        // bad luck.
        Assert.Equal(3, seen.Count);
    }
}
