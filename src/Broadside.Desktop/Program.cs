using System.Diagnostics;
using System.Globalization;
using Broadside.Content;
using Broadside.Desktop.Replays;
using Broadside.Desktop.Reports;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Input.Replay;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Storage;

namespace Broadside.Desktop;

/// <summary>The executable: reads the command line, sets up logs and settings, then runs the window or a headless loop.</summary>
internal static class Program
{
    /// <summary>The scene to open when no build list is registered.</summary>
    private const string FallbackScene = "Sandbox";

    /// <summary>Names the data, config and log folders and the log files: lower case after the XDG habit, capitalised in Windows' folders.</summary>
    private static readonly string AppName = OperatingSystem.IsWindows() ? "Broadside" : "broadside";

    private static int Main(string[] args)
    {
        // Beside the rest of the start-up: the first physics world and the settings' load then find their code compiled.
        Broadside.Runtime.Physics.PhysicsWorld.WarmUpInBackground();
        GameSettings.WarmUpInBackground();
        Devices.WindowsConsole.AttachToParent();
        return Start(args);
    }

    /// <summary>The whole program; <paramref name="configure"/> lets a test add to the engine before the first scene.</summary>
    internal static int Start(IReadOnlyList<string> args, Action<Engine>? configure = null)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"broadside: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Broadside {GameVersion.Text}");
            return 0;
        }

        // Asked beside the logs, the settings and the engine's set-up, so the window opens as soon as they are done.
        using var windowChecks = options.Headless ? null : Devices.WindowChecks.Start();
        var folders = DataFolders.FromEnvironment(AppName, options.DataDir);
        DataFolders.Current = folders;
        var console = options.ConsoleLevel;
        // The file and the crash report keep info lines even when the console shows only warnings.
        var kept = console < LogLevel.Info ? console : LogLevel.Info;
        Log.AddSink(new ConsoleSink(console));
        var recent = new RecentLinesSink(CrashReporter.LogLines, kept);
        Log.AddSink(recent);
        try
        {
            Log.AddSink(FileSink.OpenForRun(folders.Logs, AppName, minimumLevel: kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file this run: cannot write to {folders.Logs} ({e.Message}).");
        }

        // Ctrl+C in the terminal ends the run like closing the window: the store is flushed on the way out.
        // So do a logout, a kill and a closed terminal (TERM and HUP), which otherwise end it on the spot.
        StopRequested = false;
        Console.CancelKeyPress += OnCancel;
        using var terminate = OnSignal(System.Runtime.InteropServices.PosixSignal.SIGTERM);
        using var hangUp = OnSignal(System.Runtime.InteropServices.PosixSignal.SIGHUP);
        var crashes = new CrashReporter(StateFolder(folders), args, recent);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) crashes.Report(error);
        };
        try
        {
            return crashes.Guard(() => Run(options, folders, crashes, windowChecks, configure));
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            Log.ClearSinks();
        }
    }

    /// <summary>Set by Ctrl+C, TERM or HUP: the frame loop ends after the current frame.</summary>
    internal static bool StopRequested { get; private set; }

    // Windows has no TERM or HUP to catch: closing its console window is the window's own close.
    private static System.Runtime.InteropServices.PosixSignalRegistration? OnSignal(System.Runtime.InteropServices.PosixSignal signal) =>
        OperatingSystem.IsWindows() ? null : System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, OnStopSignal);

    private static void OnStopSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        // A second one ends the process at once, for a run that no longer answers.
        if (StopRequested) return;
        context.Cancel = true;
        StopRequested = true;
        Log.Info($"{context.Signal} received: saving and closing.");
    }

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C ends the process at once, for a run that no longer answers.
        if (StopRequested) return;
        e.Cancel = true;
        StopRequested = true;
    }

    /// <summary>The state folder: the logs folder's parent, where crash reports go.</summary>
    internal static string StateFolder(DataFolders folders) => Path.GetDirectoryName(folders.Logs) ?? folders.Logs;

    private static int Run(DesktopOptions options, DataFolders folders, CrashReporter crashes, Devices.WindowChecks? windowChecks, Action<Engine>? configure)
    {
        Log.Info($"Broadside {GameVersion.Text} starting; data in {folders.Data}, logs in {folders.Logs}.");
        // Before anything in the data folder is touched: a second copy would undo the first one's progress.
        using var folderLock = DataFolderLock.TryTake(folders.Data, out var lockProblem);
        if (folderLock is null)
        {
            Log.Error(lockProblem!);
            return 1;
        }
        // The sounds are written while the window opens, so the menu's load finds its tune ready.
        Broadside.Content.Sounds.GameSounds.StartWriting();
        var settings = GameSettings.LoadForRun(folders);
        GameSettings.Current = settings;
        // Here, not in the first scene: a start with --scene or --level never builds the kit's scene.
        Broadside.Game.Services.CPPluginInitializer.RemoveLeftovers(folders.Data, settings.ApplicationId);
        // A replay starts the way the recorded run did: scene, level and seed come from the recording.
        FrameFeed? replay = null;
        string? sceneOption = options.Scene;
        int? levelOption = options.Level, seed = options.Seed;
        if (options.Replay is { } replayFile)
        {
            replay = FrameFeed.Replaying(replayFile, out var error);
            if (replay is null)
            {
                // Logged, so the reason is in the log file and the console both.
                Log.Error($"broadside: {error}");
                return 2;
            }
            if (replay.Replayed is { } start)
            {
                start.Settings.TryGetValue(FrameFeed.SceneKey, out sceneOption);
                levelOption = WholeNumber(start.Settings, FrameFeed.LevelKey);
                seed = WholeNumber(start.Settings, FrameFeed.SeedKey);
                if (start.GameVersion != GameVersion.Text) Log.Warning($"{replayFile} was recorded by version {start.GameVersion}; this is {GameVersion.Text}, so it may go differently.");
            }
        }
        else if (options.Record is not null)
        {
            // A recorded run is always seeded, so that its replay can be.
            seed ??= Random.Shared.Next();
        }
        if (seed is { } s) GameRandom.Seed(s);

        // One faulty behaviour is logged; the game goes on.
        var engine = new Engine { CatchBehaviourExceptions = true };
        var platform = PlatformServices.Of(engine);
        platform.Links = new StoreLinks(settings.AllowedStoreHosts, new Devices.SystemUrlOpener());
        platform.Leaderboard = LeaderboardService.ForRun(settings, folders);
        platform.Adverts = AdvertisingService.ForSettings(settings);
        ContentRegistry.Register(engine);
        configure?.Invoke(engine);
        // The game reads and writes SettingsStore.Current, and the store's system flushes that one: without
        // this it would keep its progress in memory only.
        using var store = SettingsStore.Open(folders.Data);
        SettingsStore.Current = store;
        crashes.Store = store;

        var scene = sceneOption ?? (engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : FallbackScene);
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"broadside: there is no scene '{scene}'. The scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return 2;
        }
        if (levelOption is not null && sceneOption is not null && sceneOption != Content.Scenes.Scene1Scene.Name)
        {
            // The levels are the main mode's missions: any other scene would drop the level or the scene without a word.
            Console.Error.WriteLine($"broadside: --level starts a mission of {Content.Scenes.Scene1Scene.Name}; '{sceneOption}' takes no level. Give --level alone, or --scene alone.");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        // The mission scene without a level would open empty, with no ship and nothing to win: the first level it is.
        if (sceneOption == Content.Scenes.Scene1Scene.Name && levelOption is null) levelOption = 0;
        if (levelOption is { } level)
        {
            if (DesktopOptions.LevelProblem(level) is { } problem)
            {
                Console.Error.WriteLine($"broadside: {problem}");
                Console.Error.WriteLine(DesktopOptions.Usage);
                return 2;
            }
            // A mission started from the command line gets the progression manager the front end would make.
            Content.Scenes.MissionLauncher.CreateManager(engine, level);
            scene = Content.Scenes.Scene1Scene.Name;
        }

        using var feed = replay ?? (options.Record is { } recordFile ? Record(recordFile, options.Scene, levelOption, seed!.Value) : FrameFeed.Live());
        if (feed is null) return 2;

        // The player's volumes, UI scale and keys follow the settings from the first frame and at every change.
        using var link = SettingsLink.Attach(engine, settings);
        int exit = options.Headless ? RunHeadless(engine, scene, options, feed) : new DesktopHost(engine, options, settings, folders, crashes, feed, windowChecks!).Run(scene);
        int replayed = feed.Finish();
        if (exit == 0) exit = replayed;
        // The settings screen saves as it closes; this catches a change made without it (F11).
        settings.Save();
        return exit;
    }

    private static int? WholeNumber(IReadOnlyDictionary<string, string> settings, string key) =>
        settings.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    /// <summary>A feed that records the run, with how it started: the scene asked for (the level's, when a level was given), level and seed.</summary>
    private static FrameFeed? Record(string file, string? scene, int? level, int seed)
    {
        var start = new Dictionary<string, string>(StringComparer.Ordinal) { [FrameFeed.SeedKey] = seed.ToString(CultureInfo.InvariantCulture) };
        if (scene is not null) start[FrameFeed.SceneKey] = scene;
        if (level is { } l) start[FrameFeed.LevelKey] = l.ToString(CultureInfo.InvariantCulture);
        var feed = FrameFeed.Recording(file, new RecordingStart(GameVersion.Text, start), out var error);
        if (feed is null) Console.Error.WriteLine($"broadside: {error}");
        return feed;
    }

    /// <summary>
    /// The notices that live across scenes, added right after the first scene in both modes: a replay
    /// checks every object, so a window run and a headless one must hold the same ones.
    /// </summary>
    internal static void AddNotices(Engine engine)
    {
        // Links the system cannot open are told on screen, whatever scene the player is in.
        var notice = new SceneObject(engine, "LinkNotice");
        notice.AddComponent<Broadside.Game.Services.LinkNotice>();
        engine.KeepAcrossScenes(notice);
        // So is a store that cannot be saved, once.
        var saving = new SceneObject(engine, "SaveNotice");
        saving.AddComponent<Broadside.Game.Services.SaveNotice>();
        engine.KeepAcrossScenes(saving);
    }

    private static int RunHeadless(Engine engine, string scene, DesktopOptions options, FrameFeed feed)
    {
        feed.Attach(engine.System<InputSystem>());
        engine.Scenes.LoadNow(scene);
        AddNotices(engine);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var exit = engine.System<ApplicationExit>();
        while (!StopRequested && !exit.Requested && (options.Frames is not { } limit || frames < limit))
        {
            if (!feed.Next(1f / 60f, out float frameSeconds)) break;
            engine.Tick(frameSeconds);
            feed.FrameEnded(engine);
            frames++;
        }
        engine.Shutdown();
        Log.Info($"Ran {frames} headless frames in {clock.Elapsed.TotalSeconds:0.00} s ({engine.Clock.Time:0.00} s of game time).");
        return 0;
    }
}
