/*
 * Runs the promotion kit against a small HTTP server inside the test process and follows its
 * pictures from download to the menu button. The constructor starts the server and points the
 * global settings and data folders at it and at a temporary folder; Dispose puts them back. A test
 * queues zip archives, loads a scene and calls PumpUntil, which steps the engine while ServeAsync
 * answers on another task. The archive queue is shared under a lock, and the request counter
 * through interlocked and volatile access.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Broadside.Content.Kit;
using Broadside.Content.Scenes;
using Broadside.Content.Services;
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Content.Tests.Services;

/// <summary>The first scene's cross-promotion kit against a local server, and the shipped button.</summary>
public sealed class CrossPromotionContentTests : ContentTestWorld
{
    private const string AppId = "com.test.game";

    /// <summary>
    /// The settings and folders are static, so the values found at the start are kept here and
    /// restored in Dispose; otherwise they would carry over into later tests.
    /// </summary>
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly DataFolders previousFolders = DataFolders.Current;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("broadside-cp-content-");
    private readonly HttpListener listener = new();
    /// <summary>
    /// Bounds the server's life to 60 seconds, even if a test hangs.
    /// </summary>
    private readonly CancellationTokenSource lifetime = new(TimeSpan.FromSeconds(60));
    /// <summary>
    /// Each request takes one archive in the order queued; when none is left the answer is 404.
    /// </summary>
    private readonly Queue<byte[]> archives = new();
    private readonly Task serving;
    private int requests;

    public CrossPromotionContentTests()
    {
        // Port 0 lets the system pick a free port. The probe must be stopped before the listener
        // can take that number, which its prefix has to spell out.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // GetContextAsync takes no cancellation token, so stopping the listener is what ends a
        // pending wait. The listener may already be closed when the time runs out, hence the
        // catch.
        lifetime.Token.Register(() => { try { listener.Stop(); } catch (ObjectDisposedException) { } });
        serving = Task.Run(ServeAsync);

        // Must be in place before a test loads the start scene, where the kit starts fetching.
        GameSettings.Current = new GameSettings { ContentServer = $"http://127.0.0.1:{port}", ApplicationId = AppId };
        DataFolders.Current = new DataFolders(Path.Combine(root.FullName, "data"), Path.Combine(root.FullName, "config"), Path.Combine(root.FullName, "logs"));
        PlatformServices.Of(Engine).Adverts = null;
    }

    private string ContentFolder => Path.Combine(DataFolders.Current.Data, "CP Plugin");

    [Fact]
    public void The_first_scene_fetches_the_pictures_keeps_the_kit_into_the_menu_and_fetches_again_when_due()
    {
        // Queued before the scene loads, because the first fetch would otherwise get a 404.
        lock (archives) archives.Enqueue(TestFiles.Zip(("com.first.game.png", TestFiles.Png(1))));
        StoredKeys.TermsShown.Write(1);
        Engine.Scenes.LoadNow(BuildList.Start);
        var kit = CPPluginInitializer.instance!;
        Assert.NotNull(kit);
        PumpUntil(() => kit.downloadedSuccessfully);
        Assert.True(File.Exists(Path.Combine(ContentFolder, "com.first.game.png")));

        // 370 frames, a little over six seconds, carry the start scene on to the menu. The kit
        // must outlive that change as the same instance.
        Engine.Step(6 * 60 + 10);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        Assert.True(kit.IsAlive());
        Assert.Same(kit, CPPluginInitializer.instance);

        // A week on, the update check asks for the archive again and the new pictures replace the old.
        lock (archives) archives.Enqueue(TestFiles.Zip(("com.second.game.png", TestFiles.Png(2))));
        StoredKeys.DailyCounter.Write(0);
        // With 3 stored and the date set to the tenth, seven days have passed and the update is
        // due. The check then stores 10 and raises DailyCounter from 0 to 1.
        StoredKeys.weeklyUpdate.Write(3);
        var updates = kit.GetComponent<CPUpdateManager>()!;
        // A fixed date in place of the clock keeps the result the same on whatever day the test
        // runs.
        updates.today = static () => new DateTime(2026, 5, 10);
        // Still true from the first download; left so, PumpUntil would return before the second
        // one had finished.
        kit.downloadedSuccessfully = false;
        updates.CheckForDayUpdate();
        PumpUntil(() => kit.downloadedSuccessfully);

        // One request came from the start scene and one from the update check.
        Assert.Equal(2, Volatile.Read(ref requests));
        Assert.Equal(10, StoredKeys.weeklyUpdate.Read());
        Assert.Equal(1, StoredKeys.DailyCounter.Read());
        Assert.False(File.Exists(Path.Combine(ContentFolder, "com.first.game.png")));

        // The main menu's promotion button, next time the menu opens, shows a new picture.
        Engine.Scenes.LoadNow(BuildList.MainMenu);
        Engine.Step(2);
        var button = Engine.FindObjectOfType<CPPlugin>()!;
        // The texture is named after the picture's file, which shows that the button uses the new
        // archive.
        Assert.Equal("com.second.game.png", button.adImage!.Texture!.Name);
        Assert.True(button.adButton!.ActiveSelf);
        button.HideAdButton();
        Assert.False(button.adButton.ActiveSelf);
    }

    [Fact]
    public void Without_an_application_id_the_first_scene_fetches_nothing_and_still_leads_on()
    {
        // Replaces the constructor's settings before the scene loads, leaving no application id
        // set.
        GameSettings.Current = new GameSettings();
        StoredKeys.TermsShown.Write(1);
        Engine.Scenes.LoadNow(BuildList.Start);
        Engine.Step(6 * 60 + 10);

        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        Assert.Equal(0, Volatile.Read(ref requests));
        // Even the folder must be absent: the kit has to stop before it prepares a place for
        // pictures.
        Assert.False(Directory.Exists(ContentFolder));
    }

    /// <summary>
    /// The engine goes first so that it no longer uses the server or folders. Then the server is
    /// stopped and waited for, the static values are restored, and only after that is the temporary
    /// folder deleted.
    /// </summary>
    public override void Dispose()
    {
        Engine.Shutdown();
        lifetime.Cancel();
        listener.Close();
        // A fault in the server task surfaces here as an AggregateException; it is swallowed so
        // that the restoring below still happens.
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        lifetime.Dispose();
        GameSettings.Current = previousSettings;
        DataFolders.Current = previousFolders;
        try { root.Delete(recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Steps frames until the condition holds. The limit is 20 seconds of real time, not frames,
    /// because the download runs on other threads; the short sleep gives them time to work.
    /// </summary>
    private void PumpUntil(Func<bool> condition)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The condition did not come true.");
            Engine.Step(1);
            if (!condition()) Thread.Sleep(2);
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping or closing the listener makes this wait throw, which is the normal end of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            byte[]? body;
            lock (archives) body = archives.Count > 0 ? archives.Dequeue() : null;
            // Counts requests answered with 404 too, so a test sees each attempt the kit makes.
            Interlocked.Increment(ref requests);
            // Disposing the response at the end of each pass sends it, also when the 404 branch
            // skips the rest.
            using var response = context.Response;
            response.StatusCode = body is null ? 404 : 200;
            if (body is null) continue;
            response.ContentLength64 = body.Length;
            // A client that hangs up early loses only its own answer; the loop goes on to the next
            // request.
            try { await response.OutputStream.WriteAsync(body); }
            catch (Exception e) when (e is HttpListenerException or IOException) { }
        }
    }
}
