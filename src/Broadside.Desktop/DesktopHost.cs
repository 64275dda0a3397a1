using System.Diagnostics;
using Broadside.Desktop.Devices;
using Broadside.Desktop.Logging;
using Broadside.Desktop.Rendering;
using Broadside.Desktop.Reports;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.Storage;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop;

/// <summary>The window: opens it, runs the engine with the real frame time, and closes it again.</summary>
internal sealed class DesktopHost
{
    private readonly Engine engine;
    private readonly DesktopOptions options;
    private readonly GameSettings settings;
    private readonly DataFolders folders;
    private readonly CrashReporter crashes;
    private readonly Replays.FrameFeed feed;
    private readonly SceneSwitchMeter switches = new();
    private readonly RenderScaleChoice renderScale = new();
    private readonly QualityChoice quality = new();
    private readonly Stopwatch clock = new();
    private double frameStartedAt;
    private readonly WindowDisplay display;
    private readonly WindowChecks checks;

    public DesktopHost(Engine engine, DesktopOptions options, GameSettings settings, DataFolders folders, CrashReporter crashes, Replays.FrameFeed feed, WindowChecks checks)
    {
        this.checks = checks;
        this.feed = feed;
        this.crashes = crashes;
        this.engine = engine;
        this.options = options;
        this.settings = settings;
        this.folders = folders;
        display = new WindowDisplay(settings);
    }

    /// <summary>Runs until the window closes or the frame count is reached; the process exit code.</summary>
    public int Run(string scene)
    {
        if (checks.Problem() is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        RaylibLog.Attach();
        int width = options.Width ?? settings.WindowWidth;
        int height = options.Height ?? settings.WindowHeight;
        var opened = WindowDisplay.Fit(width, height, 0, 0);
        // The first scene is built on a worker while the window opens and the renderer compiles its
        // programs; its sound must be there first, as a new device stops what the old one played.
        StartAudio();
        Screen.SetSize(opened.Width, opened.Height);
        engine.Scenes.BeginLoad(scene);
        var font = FontAtlas.Start(UiPainter.FontFile());
        // Multisampling is the renderer's, chosen once the driver is known (see Multisampling).
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        OpenWindow(opened.Width, opened.Height);
        // The window has the driver now: the probe's hold on it can go.
        checks.Dispose();
        if (!IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display? try xvfb-run, or --headless).");
            LetFirstSceneFinish();
            StopDevices();
            return 1;
        }
        // Now that the monitor is known, a window larger than it is brought down to it.
        var fitted = WindowDisplay.FitToMonitor(width, height);
        if (fitted != opened) SetWindowSize(fitted.Width, fitted.Height);
        if (fitted != (width, height)) Log.Warning($"A {width}x{height} window does not fit the monitor; it opens at {fitted.Width}x{fitted.Height}.");
        // From here on the window is open: whatever fails, before the first frame or in play, is shown in it.
        RaylibRenderer? renderer = null;
        int exit;
        try
        {
            SetIcon();
            // Escape is the game's back key, not a way out of the window.
            SetExitKey(Rl.KeyboardKey.Null);
            display.Start(options.FullScreen);
            XConnectionLoss.SaveWhenLost(() =>
            {
                SettingsStore.Current.Flush();
                settings.Save();
            });

            renderer = new RaylibRenderer(font);
            if (!renderer.Valid)
            {
                Log.Error("A shader did not compile; see raylib's lines above.");
                renderer.Dispose();
                LetFirstSceneFinish();
                StopDevices();
                CloseWindow();
                return 1;
            }
            Log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}, text in {renderer.FontName}, drawn by {renderer.RendererName}.");
            // No frame yet: the preset auto starts with.
            renderer.Expect(quality.Update(settings.GraphicsQuality, renderer.SoftwareRenderer, 0, 1.0 / 60));

            var prepared = renderer;
            engine.Scenes.Loaded += _ =>
            {
                prepared.BeginPrepare(engine);
                renderScale.SceneLoaded();
                quality.SceneLoaded();
            };
            // The engine is the worker's until its build is done; the loop then prepares the drawing in slices.
            // A build still running leaves time for what its preparation does not need the scene for.
            bool warmedAhead = false;
            while (!engine.Scenes.FinishLoad())
            {
                if (warmedAhead) Thread.Sleep(1);
                else renderer.WarmEffectsAhead(GetScreenWidth(), GetScreenHeight());
                warmedAhead = true;
            }
            engine.RenderHost = renderer;
            StartInput();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            // Later scenes build beside the window, which stays on the last picture (the loading screen).
            engine.Scenes.BuildsOnWorker = true;
            Program.AddNotices(engine);

            exit = Loop(renderer);
        }
        catch (Exception e)
        {
            // The window is still open: say there what happened, then close it without the usual shutdown.
            LetFirstSceneFinish();
            var report = crashes.Report(e);
            ShowCrashScreen(report);
            renderer?.Dispose();
            CloseWindow();
            return CrashReporter.ExitCode;
        }

        engine.Shutdown();
        engine.RenderHost = null;
        StopDevices();
        renderer.Dispose();
        CloseWindow();
        return exit;
    }

    private RaylibAudio? audio;

    private void StartAudio()
    {
        if (options.Mute) Log.Info("Sound is off (--mute).");
        else audio = RaylibAudio.TryOpen();
        if (audio is not null) engine.System<AudioSystem>().Backend = audio;
    }

    private void StartInput()
    {
        var input = engine.System<InputSystem>();
        input.Source = new RaylibInput(input);
        feed.Attach(input);
    }

    /// <summary>On a way out before play: the first scene's build is waited for, so nothing builds into an engine being let go.</summary>
    private void LetFirstSceneFinish()
    {
        try
        {
            while (!engine.Scenes.FinishLoad()) Thread.Sleep(1);
        }
        catch (Exception e)
        {
            Log.Error($"The first scene failed to build: {e.Message}");
        }
    }

    private void StopDevices()
    {
        engine.System<InputSystem>().Source = NullInput.Instance;
        if (audio is null) return;
        engine.System<AudioSystem>().Backend = new NullAudioBackend();
        audio.Dispose();
        audio = null;
    }

    private int Loop(RaylibRenderer renderer)
    {
        long frames = 0;
        clock.Start();
        double slowest = 0;
        double previous = 0;
        // Bytes allocated on this thread from the 60th frame on: a steady frame should add none.
        long allocatedAtWarm = -1;
        long allocatedAtEnd = -1;
        long warmFrames = 0;
        // The window's close button, a stop signal and the game's own quit all end the loop; Run then shuts the engine down, which flushes the store.
        var exit = engine.System<ApplicationExit>();
        while (!WindowShouldClose() && !Program.StopRequested && !exit.Requested)
        {
            if (HoldForLoad(renderer)) continue;
            // Through the game's input, which keeps a tap let go before the frame: raylib's own check misses it.
            display.Update(engine.System<InputSystem>().GetKeyDown(Key.F11));
            if (IsKeyPressed(Rl.KeyboardKey.F12)) renderer.ScreenshotPath = ScreenshotFile();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            renderer.AntiAliasing = settings.AntiAliasing;
            // A run that saves a picture draws it at full size unless a size is set, and at the preset auto starts with: pictures taken to compare must not follow the machine's speed.
            bool steady = options.Screenshot is not null;
            var scale = steady && settings.RenderScale == RenderScale.Auto ? RenderScale.Percent100 : settings.RenderScale;
            double budget = 1.0 / (settings.FrameCap > 0 ? settings.FrameCap : 60);
            renderer.Quality = quality.Update(settings.GraphicsQuality, renderer.SoftwareRenderer, steady ? 0 : GetFrameTime(), budget);
            renderer.RenderScale = renderScale.Update(scale, renderer.SoftwareRenderer, GetFrameTime(), budget, quality.CanStepDown);

            bool last = options.Frames is { } limit && frames + 1 >= limit;
            if (last && options.Screenshot is not null) renderer.ScreenshotPath = options.Screenshot;

            // Game speed follows real time whatever the frame rate; the clock caps long stalls.
            frameStartedAt = clock.Elapsed.TotalSeconds;
            // The last frame saves a picture and says goodbye: it is not a steady frame.
            if (last) allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            if (!feed.Next(frames == 0 ? 1f / 60f : GetFrameTime(), out float frameSeconds)) break;
            engine.Tick(frameSeconds);
            feed.FrameEnded(engine);
            frames++;

            if (frames == 60) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            else if (frames > 60 && !last) warmFrames++;

            double now = clock.Elapsed.TotalSeconds;
            // The first scene is the start-up figure, logged on its own.
            if (engine.Scenes.IsLoading) switches.Loaded(engine.Scenes.Active.Name, frameStartedAt);
            if (frames == 1)
                Log.Info($"First frame of '{engine.Scenes.Active.Name}' drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started; the frame itself took {(now - frameStartedAt) * 1000:0.0} ms.");
            if (switches.FrameEnded(frameStartedAt, now) && switches.Last is { } done)
                Log.Info($"Switch to '{done.Scene}': {done.SwitchSeconds * 1000:0} ms to its first frame; slowest frame {done.SlowestSeconds * 1000:0.0} ms over the switch and the {SceneSwitchMeter.SettleFrames} frames after.");
            if (frames > 1) slowest = Math.Max(slowest, now - previous);
            previous = now;
            if (last) break;
        }

        // Read before the lines below are formatted: they are not part of any frame.
        if (allocatedAtEnd < 0) allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        double seconds = clock.Elapsed.TotalSeconds;
        var s = renderer.Stats;
        Log.Info($"Drew {frames} frames in {seconds:0.00} s: {frames / Math.Max(seconds, 1e-6):0.0} fps, slowest frame {slowest * 1000:0.0} ms; last frame {s.Cameras} cameras, {s.DrawCalls} draw calls, {s.Instances} meshes, {s.Particles} particles, {s.Lines} lines.");
        if (warmFrames > 0)
        {
            long bytes = allocatedAtEnd - allocatedAtWarm;
            Log.Info($"Allocated {bytes} bytes over the last {warmFrames} frames ({bytes / (double)warmFrames:0} per frame).");
        }
        if (options.Screenshot is not null && renderer.LastScreenshot is null)
        {
            Log.Error($"The screenshot {options.Screenshot} was not saved.");
            return 1;
        }
        return 0;
    }

    /// <summary>Longest slice of a scene's preparation between two looks at the window's events.</summary>
    private static readonly TimeSpan PrepareSlice = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// While a new scene is built on the worker, and then while its drawing is prepared a slice at a
    /// time, the game is not ticked and nothing is presented: the window keeps the last picture (the
    /// loading screen) and answers its events. True when this turn of the loop was such a turn.
    /// </summary>
    private bool HoldForLoad(RaylibRenderer renderer)
    {
        bool building = engine.Scenes.IsLoading;
        if (!building && !renderer.Preparing) return false;
        double started = clock.Elapsed.TotalSeconds;
        if (!building) renderer.PrepareStep(PrepareSlice);
        else if (!engine.Scenes.FinishLoad()) Thread.Sleep(1);
        PollInputEvents();
        switches.FrameEnded(started, clock.Elapsed.TotalSeconds, sceneFrame: false);
        return true;
    }

    /// <summary>The window's icon, from the picture shipped beside the program (the desktop entry's too).</summary>
    private static void SetIcon()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "broadside.png");
        if (!File.Exists(file)) return;
        var icon = LoadImage(file);
        if (icon.Width > 0) SetWindowIcon(icon);
        UnloadImage(icon);
    }

    /// <summary>A last screen after a crash: what happened and where the report is, until a key, a click or closing.</summary>
    private void ShowCrashScreen(string? report)
    {
        // The failed frame may have stopped inside a texture target or a shader.
        EndShaderMode();
        EndTextureMode();
        EnableCursor();
        // The game's own letters where the font loads; raylib's built-in ones otherwise.
        var file = UiPainter.FontFile();
        var font = file is null ? GetFontDefault() : LoadFontEx(file, 40, null, 0);
        bool ownFont = file is not null && font.Texture.Id != 0;
        if (!ownFont) font = GetFontDefault();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!WindowShouldClose() && clock.Elapsed.TotalSeconds < 120)
        {
            BeginDrawing();
            ClearBackground(new Rl.Color(24, 28, 36, 255));
            Line(font, "Broadside stopped because of an error.", 80, 36, Rl.Color.White);
            Line(font, report is null ? "The crash report could not be saved; it is on the console." : "A crash report was saved to:", 150, 22, Rl.Color.LightGray);
            if (report is not null) Line(font, report, 190, 20, Rl.Color.Gold);
            Line(font, "Please send it with a word on what you were doing. Press any key to close.", 250, 22, Rl.Color.LightGray);
            EndDrawing();
            frames++;
            // A run with a frame count is scripted: one frame of the screen is enough.
            if (options.Frames is not null || (frames > 1 && (GetKeyPressed() != 0 || IsMouseButtonPressed(Rl.MouseButton.Left)))) break;
        }
        if (ownFont) UnloadFont(font);
    }

    private static void Line(Rl.Font font, string text, int y, float size, Rl.Color color) =>
        DrawTextEx(font, text, new Vector2(60f, y), size, size / 20f, color);

    /// <summary>
    /// raylib saves a picture of its own on F12 into the folder that was current when the window
    /// opened. We take our own, so that folder is a scratch one that is gone again right after:
    /// raylib's copy then has nowhere to land.
    /// </summary>
    private static void OpenWindow(int width, int height)
    {
        string current = Directory.GetCurrentDirectory();
        string scratch = Path.Combine(Path.GetTempPath(), $"broadside-window-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(scratch);
            Directory.SetCurrentDirectory(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not step into {scratch} ({e.Message}); raylib's F12 picture may land in {current}.");
        }
        try
        {
            InitWindow(width, height, "Broadside");
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Scratch folder {scratch} stays: {e.Message}");
            }
        }
    }

    private string ScreenshotFile() =>
        Path.Combine(folders.Data, "screenshots", $"broadside-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
