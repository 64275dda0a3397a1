using System.Diagnostics;
using Broadside.Game.Services;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Services;

/// <summary>
/// A data folder of its own, settings that point at a local server, recorded store links, and the
/// cross-promotion kit and button built into a menu scene. Everything global is put back afterwards.
/// </summary>
public sealed class CrossPromotionWorld : GameTestWorld
{
    public const string AppId = "com.test.game";

    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly DataFolders previousFolders = DataFolders.Current;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("broadside-cp-");

    public CrossPromotionWorld(string? contentServer = null, string appId = AppId)
    {
        Server = new PromotionServer();
        Settings = new GameSettings
        {
            ContentServer = contentServer ?? Server.BaseAddress,
            ApplicationId = appId,
            GooglePlayPagePrefix = "https://play.google.com/store/apps/details?id=",
            AmazonPagePrefix = "https://www.amazon.com/gp/mas/dl/android?p=",
            AllowedStoreHosts = ["play.google.com", "www.amazon.com"],
        };
        GameSettings.Current = Settings;
        DataFolders.Current = new DataFolders(Path.Combine(root.FullName, "data"), Path.Combine(root.FullName, "config"), Path.Combine(root.FullName, "logs"));
        PlatformServices.Of(Engine).Links = new StoreLinks(Settings.AllowedStoreHosts, Opened);
    }

    public PromotionServer Server { get; }

    public GameSettings Settings { get; }

    public RecordingUrlOpener Opened { get; } = new();

    public string DataFolder => DataFolders.Current.Data;

    public string ContentFolder => Path.Combine(DataFolder, "CP Plugin");

    public string ArchivePath => Path.Combine(ContentFolder, AppId + ".zip");

    public CPPluginInitializer Kit { get; private set; } = null!;

    public CPUpdateManager Updates { get; private set; } = null!;

    /// <summary>Puts an earlier download on disk: its archive and its unpacked files.</summary>
    public void SeedContent(params (string Name, byte[] Bytes)[] files)
    {
        Directory.CreateDirectory(ContentFolder);
        File.WriteAllBytes(ArchivePath, TestFiles.Zip(files));
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(ContentFolder, name), bytes);
    }

    /// <summary>Builds the kit (initializer and update check, bound like the shipped scene) into a fresh menu scene.</summary>
    public CPPluginInitializer StartKit(bool loadInSequence = true, Broadside.Game.Services.Store store = Broadside.Game.Services.Store.Google, float retrySeconds = 60f)
    {
        LoadScene("Menu", () =>
        {
            var obj = new SceneObject("CPPluginInitializer");
            Updates = obj.AddComponent<CPUpdateManager>();
            Updates.today = static () => new DateTime(2026, 5, 14);
            Kit = obj.AddComponent<CPPluginInitializer>();
            Kit.loadInSequence = loadInSequence;
            Kit.storeType = store;
            Kit.timeToRecheckInSecondsIfDownloadFails = retrySeconds;
            Updates.redownload.AddListener(Kit.DeleteAndRedownload);
        });
        return Kit;
    }

    /// <summary>Adds the promotion button to the active scene: a holder with the behaviour, the button, its picture.</summary>
    public CPPlugin AddButton()
    {
        CPPlugin plugin = null!;
        Engine.Batch(() =>
        {
            var holder = new SceneObject("CPPlugin");
            var button = new SceneObject("AdButton", holder);
            var picture = new SceneObject("AdImage", button).AddComponent<UiImage>();
            plugin = holder.AddComponent<CPPlugin>();
            plugin.adImage = picture;
        });
        return plugin;
    }

    /// <summary>Runs frames until the condition holds; the fetch runs on another thread, so frames are spaced a little.</summary>
    public void PumpUntil(Func<bool> condition)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The condition did not come true.");
            Engine.Step(1);
            if (!condition()) Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until the kit's fetch has ended and the kit has dealt with its outcome.</summary>
    public void PumpUntilIdle()
    {
        PumpUntil(() => !Kit.IsDownloading);
        Engine.Step(2);
    }

    public override void Dispose()
    {
        Engine.Shutdown();
        Server.Dispose();
        GameSettings.Current = previousSettings;
        DataFolders.Current = previousFolders;
        try { root.Delete(recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }
}
