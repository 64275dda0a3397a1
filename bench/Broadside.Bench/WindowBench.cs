using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Broadside.Content.Scenes;
using Broadside.Desktop;
using Broadside.Desktop.Rendering;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Bench;

/// <summary>
/// What the player sees, against the floor, in one run and in a real window: start-up to the main
/// menu's first frame against a bare raylib window's first frame; the main menu's bytes per steady
/// frame; the switch from the main menu to level 9 with its slowest frame; level 9 as shipped (60
/// frames a second at most) and uncapped, against a bare Raylib-cs loop drawing the heaviest frame's
/// batches recorded from the game in this same run. Every figure is min / median / max over rounds.
/// </summary>
internal static class WindowBench
{
    private const int Rounds = 5;
    private const int Level = 9;
    private const int FramesPerRound = 120;
    // Game seconds after the objective is accepted: the boat is at the ship and its crew is firing.
    // The frames measured and the frame captured start here, whatever the machine's speed.
    private const float FightSeconds = 30f;

    public static void Run() => Run(StartUp, Switch, Draw);

    public static void RunStartUp() => Run(StartUp);

    public static void RunSwitch() => Run(Switch);

    public static void RunDraw() => Run(Draw);

    public static void RunQuality() => Run(Quality);

    public static void RunAllocations() => Run(Allocations);

    public static void RunFeatures() => Run(Features);

    private static void Run(params Action<string>[] rows)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new BenchFailure("needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Broadside.Bench -- window");
        }
        var scratch = Directory.CreateTempSubdirectory("broadside-window-bench-").FullName;
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(scratch, "state"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(scratch, "data"));
            // The game's defaults, not the settings of whoever runs the bench (a "high" left there made the start 2x slower).
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(scratch, "config"));
            foreach (var row in rows) row(scratch);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // --- Start-up, in fresh processes ---

    private static void StartUp(string scratch)
    {
        var (program, kind) = GameProgram();
        var ours = new double[Rounds];
        var bytes = new double[Rounds];
        var bare = new double[Rounds];
        var first = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            var output = RunProcess(program.File, [.. program.Arguments, "--scene", "MainMenu", "--frames", "300", "--mute", "--log-level", "info", "--data-dir", Path.Combine(scratch, $"startup-{r}")], scratch);
            ours[r] = Number(output, "First frame of 'MainMenu' drawn ", " ms");
            first[r] = Number(output, "the frame itself took ", " ms");
            bytes[r] = Number(output, "Allocated ", " bytes");
            var self = SelfProgram();
            bare[r] = Number(RunProcess(self.File, [.. self.Arguments, BareWindowMode], scratch), "bare window: first frame ", " ms");
        }
        var o = Spread.Of(ours);
        var b = Spread.Of(bare);
        // Each of ours against the bare window started right after it: the pairs share the machine's load.
        var pairs = Spread.Of([.. ours.Select((ms, r) => ms / bare[r])]);
        Console.WriteLine($"start-up, process start to the main menu's first frame ({kind}): {o} ms; a bare Raylib-cs window's first frame: {b} ms; ratio pair by pair {pairs.Min:0.00} / {pairs.Median:0.00} / {pairs.Max:0.00}x (goal: at most 1.5x)");
        Console.WriteLine($"the main menu's first frame itself (its fade starts there): {Spread.Of(first)} ms (goal: a normal frame, about 17 ms at the cap)");
        Console.WriteLine($"bytes allocated over the main menu's steady frames (240 frames a run): {Spread.Of(bytes)} B (goal: 0)");
    }

    /// <summary>The bench's own mode for the bare window: open, draw one frame, say when, close.</summary>
    public const string BareWindowMode = "bare-window";

    public static int BareWindow()
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Rl.Color.SkyBlue);
        EndDrawing();
        // Counts from the start time the system holds for the process, so loading the runtime is
        // included. StartUp searches for this exact wording; change both together.
        Console.WriteLine($"bare window: first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
        CloseWindow();
        return 0;
    }

    /// <summary>The bench's own mode for a bare window's frames: nothing drawn but the clear, uncapped and then at the 60 cap.</summary>
    public const string BareFramesMode = "bare-frames";

    public static int BareFrames()
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        if (!IsWindowReady()) return 1;
        foreach (int cap in new[] { 0, 60 })
        {
            SetTargetFPS(cap);
            var rounds = TimedRounds(() => { });
            Console.WriteLine(cap == 0 ? $"bare frames uncapped: {Spread.Of(rounds).Median:0.00} ms" : $"bare frames at the cap: {1000 / Spread.Of(rounds).Median:0.00} fps");
        }
        CloseWindow();
        return 0;
    }

    /// <summary>A bare window of the game's size in a fresh process: its empty frame in ms, and its frame rate at the 60 cap.</summary>
    private static (double FrameMs, double CappedFps) BareWindowFrames(string scratch)
    {
        var self = SelfProgram();
        var output = RunProcess(self.File, [.. self.Arguments, BareFramesMode], scratch);
        return (Number(output, "bare frames uncapped: ", " ms"), Number(output, "bare frames at the cap: ", " fps"));
    }

    // --- The switch from the main menu to level 9, in this process ---

    /// <summary>Waits a while in the main menu, then asks for level 9 the way the mission list does.</summary>
    private sealed class SwitchToLevel : Behaviour
    {
        private int frames;

        protected internal override void Update()
        {
            // Acts once, on the 90th update. The run is given 260 frames, which leaves about 170
            // for the switch and the level's first frames.
            if (++frames != 90) return;
            if (GameManagerT20.Instance is { } manager)
            {
                // The level number is set before the scene is asked for, so it is in place by the
                // time the scene is built.
                manager.levelNo = Level;
                Engine.Scenes.Load(Scene1Scene.Name);
            }
            else
            {
                MissionLauncher.StartLevel(Engine, Level);
            }
        }
    }

    /// <summary>The bench's own mode for one switch: a fresh process, as a player meets it, prints its switch lines.</summary>
    public const string SwitchOnceMode = "switch-once";

    private const int SwitchProcesses = 5;

    // Each switch in a fresh process: a second switch in one process finds its code compiled and its
    // shaders warm (2.5 ms of build against 18-22 ms), which is not what a player meets.
    private static void Switch(string scratch)
    {
        var switches = new double[SwitchProcesses];
        var slowest = new double[SwitchProcesses];
        var unload = new double[SwitchProcesses];
        var build = new double[SwitchProcesses];
        var prepare = new double[SwitchProcesses];
        var self = SelfProgram();
        for (int r = 0; r < SwitchProcesses; r++)
        {
            var output = RunProcess(self.File, [.. self.Arguments, SwitchOnceMode, scratch, r.ToString(CultureInfo.InvariantCulture)], scratch);
            switches[r] = Number(output, "Switch to 'Scene1': ", " ms to its first frame");
            slowest[r] = Number(output, "slowest frame ", " ms");
            unload[r] = Number(output, "old one in ", " ms");
            build[r] = Number(output, "built in ", " ms");
            prepare[r] = Number(output, "Prepared the scene's drawing in ", " ms");
        }
        Console.WriteLine($"main menu to level {Level} in the window, the first switch of {SwitchProcesses} fresh processes: {Spread.Of(switches)} ms to its first frame, slowest frame {Spread.Of(slowest)} ms (goal: at most 100 ms, no frame over 33 ms)");
        Console.WriteLine($"  its load: old scene removed {Spread.Of(unload)} ms (in the frame that asked), level built on the worker {Spread.Of(build)} ms, drawing uploaded and warmed {Spread.Of(prepare)} ms (in slices of at most 8 ms, each past it by at most one piece)");
    }

    /// <summary>In the child process: the main menu, then the switch to level 9; prints the lines the parent reads.</summary>
    public static int SwitchOnce(string scratch, string round)
    {
        var log = new CaptureSink(LogLevel.Debug);
        RunGame(scratch, $"switch-{round}", ["--scene", "MainMenu", "--frames", "260"], capped: true, engine =>
        {
            Log.AddSink(log);
            engine.Scenes.Loaded += scene =>
            {
                if (scene.Name == "MainMenu") new SceneObject(engine, "bench switch").AddComponent<SwitchToLevel>();
            };
        });
        var lines = log.Lines.Select(l => l.Message).ToList();
        int at = lines.FindIndex(m => m.StartsWith("Scene 'Scene1' unloaded", StringComparison.Ordinal));
        Console.WriteLine(lines.FirstOrDefault(m => m.StartsWith("Switch to 'Scene1'", StringComparison.Ordinal)) ?? "no switch line");
        if (at >= 0)
        {
            Console.WriteLine(lines[at]);
            Console.WriteLine(lines.Skip(at + 1).FirstOrDefault(m => m.StartsWith("Prepared the scene's drawing", StringComparison.Ordinal)) ?? "no drawing line");
        }
        return 0;
    }

    // --- Level 9 drawn: ours, then the same batches by a bare loop ---

    private static void Draw(string scratch)
    {
        var shipped = PlayLevel(scratch, capped: true);
        // Where the frame goes: blocks of frames with one pass off in turn, against the blocks with all on.
        var timer = new PassTimer();
        PlayLevel(scratch, capped: false, timer, FullSize);
        if (timer.Blocks < 2 * Enum.GetValues<FramePass>().Length) throw new BenchFailure($"the pass timer saw {timer.Blocks} blocks, too few for every pass");
        var passes = $"  level {Level} by pass, ms a frame saved with the pass off ({timer.Blocks} blocks of {PassTimer.BlockFrames} frames): {timer.Summary()}";
        // At full size: the bare loop draws the window's size, and auto would shrink a slow machine's world.
        // Measured last before the bare loop, so a shared machine's load moves the two sides alike.
        var capture = PlayLevel(scratch, capped: false, null, out double fightBytes, FullSize, PicturesFolder is { } folder ? Path.Combine(folder, "window-draw-ours.png") : null);
        var fps = Rounded(shipped.FrameSeconds, shipped.FightFrame, s => 1.0 / s);
        var ours = Rounded(capture.FrameSeconds, capture.FightFrame, s => s * 1000);
        int batches = capture.Batches, instances = capture.Instances;
        Console.WriteLine($"level {Level} in play as shipped (at most 60 frames a second): {fps} fps (goal: 60 held)");
        Console.WriteLine($"bytes allocated on the game thread over every frame of the fight ({Rounds * FramesPerRound} frames from {FightSeconds:0} s, copies and effects included): {fightBytes:0} B a frame (goal: 0)");
        var oursCpu = Rounded(capture.FrameCpuSeconds, capture.FightFrame, s => s * 1000);
        var (bareRounds, bareCpuRounds) = BareDraw(capture);
        var bare = Spread.Of(bareRounds);
        var bareCpu = Spread.Of(bareCpuRounds);
        var drawn = $"{capture.Quality.Level} preset, {capture.Views.Count} cameras, {batches} instanced batches, {instances} meshes, {capture.QuadCount} quads, {capture.Ui.Length} UI commands{(capture.Shadows is null ? "" : ", a shadow map")}";
        Console.WriteLine($"level {Level} uncapped at full size: {ours} ms a frame; a bare Raylib-cs loop drawing its frame at {FightSeconds:0} s of the fight ({drawn}): {bare} ms; ratio {ours.Median / bare.Median:0.00}x (goal: at most 1.15x)");
        Console.WriteLine($"  the drawing thread's processor time, the same frames: {oursCpu} ms a frame; the bare loop's: {bareCpu} ms; ratio {oursCpu.Median / bareCpu.Median:0.00}x (the driver's own threads not counted)");
        // A second window of the game after the bare loop's own does not open on every driver: the bare loop goes last.
        Console.WriteLine(passes);
    }

    // --- What the fight allocates in the window, by type ---

    /// <summary>Level 9 uncapped in the window, a longer fight: its bytes a frame, and the allocation samples by type over its frames.</summary>
    private static void Allocations(string scratch)
    {
        // The samples come one about every 100 KB: a fight of a few hundred bytes a frame needs thousands of frames.
        const int frames = 3000;
        foreach (bool fires in new[] { false, true })
        {
            using var trace = new AllocationTrace();
            PlayLevel(scratch, capped: false, null, out double fightBytes, FullSize, trace: trace, fightFrames: frames, fires: fires);
            Console.WriteLine($"level {Level} in the window, {(fires ? "the machine gun firing" : "the gun silent")}, bytes allocated on the game thread over every frame of the fight ({frames} frames from {FightSeconds:0} s): {fightBytes:0} B a frame (goal: 0)");
            trace.Print(frames);
        }
    }

    // --- Level 9 at each quality preset ---

    /// <summary>
    /// What each preset costs, auto's as a software renderer draws it too: level 9 uncapped at full
    /// size against a bare window of the same size (its clear alone) and against the bare loop
    /// drawing low's frame; then "auto" as shipped at the 60 cap, against the bare window at the same
    /// cap. Every game run but low's (which the bare loop draws again, in this process) is a fresh
    /// process: a game window opened after a few others in one process does not always open.
    /// BROADSIDE_BENCH_PICTURES saves each preset's picture of the fight.
    /// </summary>
    private static void Quality(string scratch)
    {
        var low = PlayLevel(scratch, capped: false, null, out _, Preset("low"), QualityPicture("low"));
        var runs = new List<(string Preset, Spread FrameMs)> { ("low", Rounded(low.FrameSeconds, low.FightFrame, s => s * 1000)) };
        foreach (var preset in new[] { "auto", "medium", "high" })
            runs.Add((preset, PlayedOnce(scratch, preset, capped: false, Preset(preset)).FrameMs));
        var shipped = PlayedOnce(scratch, "auto", capped: true, "\"graphicsQuality\": \"auto\"");
        var window = BareWindowFrames(scratch);
        // A second window of the game after the bare loop's own does not open on every driver: the bare loop goes last.
        var bare = Spread.Of(BareDraw(low).Wall);
        Console.WriteLine($"level {Level} uncapped at 1280x720, full size, by quality; a bare Raylib-cs window clearing its frames: {window.FrameMs:0.0} ms; the bare loop drawing low's frame: {bare} ms");
        foreach (var (preset, ours) in runs)
            Console.WriteLine($"  {preset}: {ours} ms a frame, ratio {ours.Median / window.FrameMs:0.00}x the bare window, {ours.Median / bare.Median:0.00}x the bare loop");
        var fps = new Spread(1000 / shipped.FrameMs.Max, 1000 / shipped.FrameMs.Median, 1000 / shipped.FrameMs.Min);
        Console.WriteLine($"level {Level} as shipped (quality and render scale auto, at most 60 frames a second): {fps} fps, {shipped.OverBudget:0.0} % of its frames over {MissedFrame * 1000:0.0} ms; the bare window at the cap: {window.CappedFps:0.0} fps; ratio {fps.Median / window.CappedFps:0.00} (goal: 60 held, 1.00)");
    }

    /// <summary>Where a preset's picture of the fight goes when BROADSIDE_BENCH_PICTURES names a folder.</summary>
    private static string? QualityPicture(string preset) => PicturesFolder is { } folder ? Path.Combine(folder, $"window-quality-{preset}.png") : null;

    private static string Preset(string preset) => $"\"graphicsQuality\": \"{preset}\", \"renderScale\": \"percent100\"";

    // A frame this long at the 60 cap is one the player sees missed.
    private const double MissedFrame = 1.1 / 60;

    /// <summary>The bench's own mode for one play of level 9 at given settings: a fresh process prints its rounds' frame times.</summary>
    public const string PlayOnceMode = "play-once";

    public static int PlayOnce(string scratch, string name, string capped, string settings)
    {
        var run = PlayLevel(scratch, capped == "capped", null, out _, settings, capped == "capped" ? null : QualityPicture(name), name: name);
        var ms = Rounded(run.FrameSeconds, run.FightFrame, s => s * 1000);
        var fight = run.FrameSeconds.Skip(run.FightFrame).Take(Rounds * FramesPerRound).ToArray();
        Console.WriteLine(FormattableString.Invariant($"play: {ms.Min} {ms.Median} {ms.Max} ms; over budget {fight.Count(s => s > MissedFrame) * 100.0 / fight.Length} %"));
        return 0;
    }

    private static (Spread FrameMs, double OverBudget) PlayedOnce(string scratch, string name, bool capped, string settings)
    {
        var self = SelfProgram();
        var output = RunProcess(self.File, [.. self.Arguments, PlayOnceMode, scratch, name, capped ? "capped" : "uncapped", settings], scratch);
        int at = output.IndexOf("play: ", StringComparison.Ordinal);
        if (at < 0) throw new BenchFailure($"the play of '{name}' printed no frames: {output.Trim()}");
        var parts = output[(at + 6)..].Split(' ');
        double Part(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        return (new Spread(Part(0), Part(1), Part(2)), Number(output, "over budget ", " %"));
    }

    // --- What each feature adds to low's frame ---

    /// <summary>
    /// Level 9 uncapped at full size, low's frame with one feature added at a time (and the whole of
    /// medium and high, and smaller pictures), in alternating blocks of one run.
    /// </summary>
    private static void Features(string scratch)
    {
        var low = RenderQuality.Low;
        var timer = new QualityTimer(low,
            ("surfaces", low with { Surfaces = true }, 1f),
            ("shadows 1024 to 70 m", low with { ShadowSize = 1024, ShadowReach = 70f }, 1f),
            ("shadows 512 to 50 m", low with { ShadowSize = 512, ShadowReach = 50f }, 1f),
            ("soft shadows 2048 to 120 m", low with { ShadowSize = 2048, ShadowReach = 120f, SoftShadows = true }, 1f),
            ("two waves", low with { Waves = 2 }, 1f),
            ("four waves", low with { Waves = 4 }, 1f),
            ("foam", low with { Foam = true }, 1f),
            ("clouds", low with { Clouds = true }, 1f),
            ("glow", low with { Glow = true }, 1f),
            ("lamps", low with { Lamps = true }, 1f),
            ("medium", RenderQuality.Medium, 1f),
            ("high", RenderQuality.High, 1f),
            ("auto on a software renderer", RenderQuality.AutoOnSoftware, 1f),
            ("at 70 %", low, 0.7f),
            ("at 50 %", low, 0.5f),
            ("medium at 70 %", RenderQuality.Medium, 0.7f));
        PlayLevel(scratch, capped: false, null, out _, FullSize, quality: timer, fightFrames: timer.BlocksWanted * BlockTimer.BlockFrames);
        if (timer.Blocks < timer.BlocksWanted) throw new BenchFailure($"the quality timer saw {timer.Blocks} blocks, too few for every variant");
        Console.WriteLine($"level {Level} uncapped at 1280x720, full size, ms a frame each change adds to low ({timer.Blocks} blocks of {BlockTimer.BlockFrames} frames): {timer.Summary()}");
    }

    /// <summary>
    /// Presses OK on the objective and keeps the boat afloat, so the frames measured are frames of play;
    /// at a fixed game time in the fight it marks where the measured frames start, arms the capture and
    /// the pass timer, and it ends the run once the rounds are drawn.
    /// </summary>
    private sealed class Player : Behaviour
    {
        private int frames;
        private float seconds;
        private int fightFrame = -1;
        private long allocatedAtFight;

        /// <summary>Bytes the game thread allocated over every frame of the fight, per frame; NaN until it ended.</summary>
        public double FightBytesPerFrame { get; private set; } = double.NaN;

        /// <summary>Turned on once the fight is on.</summary>
        public PassTimer? Timer;

        /// <summary>On over the frames of the fight.</summary>
        public AllocationTrace? Trace;

        /// <summary>Turned on once the fight is on.</summary>
        public QualityTimer? Quality;

        /// <summary>Frames of the fight played before the run ends.</summary>
        public int FightFrames = Rounds * FramesPerRound;

        /// <summary>The machine gun fires all through the fight, at its own rate.</summary>
        public bool Fires;

        private MachineGun? gun;

        public DrawCapture? Capture;

        /// <summary>Where the captured frame is saved as a picture, or null.</summary>
        public string? Picture;

        protected internal override void Update()
        {
            PlayerHelthScript.health = 100f;
            if (++frames == 30) Engine.Find("OkButton")?.GetComponent<UiButton>()?.OnClick.Invoke();
            if (frames > 30) seconds += Engine.Clock.DeltaTime;
            if (Fires && frames > 30)
            {
                if (gun is null || !gun.IsAlive()) gun = Engine.FindObjectOfType<MachineGun>();
                gun?.Fire();
            }
            if (fightFrame < 0 && seconds >= FightSeconds)
            {
                fightFrame = frames;
                if (Capture is not null)
                {
                    Capture.FightFrame = Capture.FrameSeconds.Count;
                    Capture.Armed = true;
                    if (Picture is { } picture && Engine.RenderHost is RaylibRenderer renderer) renderer.ScreenshotPath = picture;
                }
                PassTimer.Active = Timer;
                QualityTimer.Active = Quality;
            }
            // Counted from the frame after the capture: the frame it keeps is copied for the bare loop, which is the bench's own bytes.
            if (fightFrame >= 0 && frames == fightFrame + 1)
            {
                Trace?.Start();
                allocatedAtFight = GC.GetAllocatedBytesForCurrentThread();
            }
            if (fightFrame >= 0 && frames - fightFrame - 1 >= FightFrames && double.IsNaN(FightBytesPerFrame))
            {
                FightBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtFight) / (double)FightFrames;
                Trace?.Stop();
                Engine.System<ApplicationExit>().Request();
            }
        }
    }

    private const string FullSize = "\"renderScale\": \"percent100\"";

    private static int levelRuns;

    private static DrawCapture PlayLevel(string scratch, bool capped, PassTimer? timer = null, string settings = "", string? name = null) => PlayLevel(scratch, capped, timer, out _, settings, name: name);

    private static DrawCapture PlayLevel(string scratch, bool capped, PassTimer? timer, out double fightBytesPerFrame, string settings = "", string? picture = null, AllocationTrace? trace = null, int fightFrames = Rounds * FramesPerRound, bool fires = false, QualityTimer? quality = null, string? name = null)
    {
        Player? player = null;
        var capture = new DrawCapture();
        DrawCapture.Active = capture;
        try
        {
            // Long enough for the slowest machine to reach the fight; the player ends the run after its rounds.
            RunGame(scratch, name ?? (capped ? "shipped" : "uncapped") + "-" + ++levelRuns, ["--level", Level.ToString(CultureInfo.InvariantCulture), "--frames", "100000", "--seed", "9"], capped, engine =>
                engine.Scenes.Loaded += scene =>
                {
                    if (scene.Name == Scene1Scene.Name)
                    {
                        player = new SceneObject(engine, "bench player").AddComponent<Player>();
                        player.Timer = timer;
                        player.Trace = trace;
                        player.Quality = quality;
                        player.FightFrames = fightFrames;
                        player.Fires = fires;
                        player.Capture = capture;
                        player.Picture = picture;
                    }
                }, settings);
        }
        finally
        {
            DrawCapture.Active = null;
            PassTimer.Active = null;
            QualityTimer.Active = null;
        }
        if (capture.FightFrame < 0) throw new BenchFailure($"level {Level} ended before {FightSeconds} s of play");
        fightBytesPerFrame = player?.FightBytesPerFrame ?? double.NaN;
        if (double.IsNaN(fightBytesPerFrame)) throw new BenchFailure($"level {Level} ended before its {fightFrames} frames of the fight");
        return capture;
    }

    /// <summary>Mean of each round from the fight's first frame on, turned into the figure asked for.</summary>
    private static Spread Rounded(List<double> frames, int start, Func<double, double> figure)
    {
        var rounds = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            var part = frames.Skip(start + r * FramesPerRound).Take(FramesPerRound).ToArray();
            if (part.Length == 0) throw new BenchFailure($"round {r + 1} of {Rounds} has no frames: the run ended early");
            rounds[r] = figure(part.Average());
        }
        return Spread.Of(rounds);
    }

    /// <summary>
    /// The captured frame drawn again by a plain raylib loop: the same programs, pictures, batches,
    /// sky, quads and UI commands, sent straight from the capture each frame. No scene, no culling,
    /// no grouping, no game: what is left between the two is the engine's own cost.
    /// </summary>
    private static unsafe (double[] Wall, double[] Cpu) BareDraw(DrawCapture capture)
    {
        if (!capture.Captured) throw new BenchFailure("no frame was captured for the bare loop");
        if (capture.WorldSize != capture.WindowSize || capture.Samples > 0)
            throw new BenchFailure($"the captured frame was drawn at {capture.WorldSize} with {capture.Samples} samples into a {capture.WindowSize} window; the bare loop draws the window's size only");
        if (capture.Views.Any(v => v.Effects)) throw new BenchFailure("the captured frame ran image effects, which the bare loop does not draw");
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(capture.WindowSize.Width, capture.WindowSize.Height, "bare");
        if (!IsWindowReady()) throw new BenchFailure("the bare loop's window could not be opened");
        SetTargetFPS(0);
        var quality = capture.Quality;
        var textured = new LitProgram(textured: true, quality);
        var plain = new LitProgram(textured: false, quality);
        var water = new WaterProgram(quality);
        var plainSky = new SkyPass(clouds: false);
        var cloudySky = new SkyPass(clouds: true);
        var shadowMap = capture.Shadows is null ? null : new ShadowMap();
        if (!textured.Valid || !plain.Valid || !water.Valid || !plainSky.Valid || !cloudySky.Valid || shadowMap is { Valid: false })
        {
            CloseWindow();
            throw new BenchFailure("a program of the bare loop did not compile");
        }
        // Every picture and mesh goes up before the loop; only the drawing is timed.
        var meshes = new GpuMeshes();
        var textures = new GpuTextures();
        var ui = new UiPainter(textures);
        var dot = RaylibRenderer.MakeDot();
        var atlas = quality.Surfaces ? textures.Get(SurfaceAtlas.Picture) : textures.White;
        var clouds = textures.Get(SurfaceAtlas.Clouds);
        var material = LoadMaterialDefault();
        var casters = capture.Shadows is { } shadow ? shadow.Casters.ToList() : [];
        var views = capture.Views.Select(v => new BareView(v, meshes, textures, textured, plain, water)).ToArray();
        foreach (var v in capture.Views)
            if (v.Panorama is { } panorama) textures.Get(panorama);

        var rounds = new double[Rounds];
        var cpuRounds = new double[Rounds];
        var clock = Stopwatch.StartNew();
        double cpuAtRound = 0;
        for (int frame = -60; frame < Rounds * FramesPerRound; frame++)
        {
            if (frame >= 0 && frame % FramesPerRound == 0)
            {
                clock.Restart();
                cpuAtRound = CpuClock.ThreadMilliseconds();
            }
            BeginDrawing();
            ClearBackground(Rl.Color.Black);
            uint shadowTexture = 0;
            if (capture.Shadows is { } s && shadowMap is not null)
            {
                shadowMap.Render(casters, meshes, s.Eye, s.Forward, s.TowardSun, s.Reach, s.Size);
                shadowTexture = shadowMap.Texture;
            }
            foreach (var view in views)
            {
                var v = view.Captured;
                switch (v.Clear)
                {
                    case CameraClearFlags.Sky:
                    case CameraClearFlags.SolidColor:
                        ClearBackground(v.ClearColor);
                        break;
                    case CameraClearFlags.DepthOnly:
                        RaylibRenderer.ClearDepthOnly();
                        break;
                }
                Rl.Rlgl.SetClipPlanes(v.Near, v.Far);
                BeginMode3D(v.Camera);
                textured.SetScene(v.Light);
                plain.SetScene(v.Light);
                water.SetScene(v.Light, v.SkyTop, v.SkyHorizon, v.Seconds, v.Marks);
                material.Maps[1].Texture = atlas;
                material.Maps[2].Texture = new Rl.Texture2D { Id = v.Shadowed ? shadowTexture : 0, Width = 1, Height = 1, Mipmaps = 1 };
                view.Draw(view.Opaque, ref material);
                if (v.Sky is { } sky)
                {
                    sky.Clouds = clouds;
                    if (v.Panorama is { } panorama) sky.Panorama = textures.Get(panorama);
                    (v.Cloudy ? cloudySky : plainSky).Draw(sky, textures.White);
                }
                DrawQuads(v, DrawCapture.QuadPass.Lines, dot, textures);
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableDepthMask();
                view.Draw(view.Transparent, ref material);
                Rl.Rlgl.EnableDepthMask();
                DrawQuads(v, DrawCapture.QuadPass.Particles, dot, textures);
                EndMode3D();
            }
            ui.Draw(capture.Ui);
            if (frame == Rounds * FramesPerRound - 1 && PicturesFolder is { } folder) SavePicture(Path.Combine(folder, "window-draw-bare.png"));
            EndDrawing();
            if (frame >= 0 && frame % FramesPerRound == FramesPerRound - 1)
            {
                rounds[frame / FramesPerRound] = clock.Elapsed.TotalMilliseconds / FramesPerRound;
                cpuRounds[frame / FramesPerRound] = (CpuClock.ThreadMilliseconds() - cpuAtRound) / FramesPerRound;
            }
        }
        ui.Dispose();
        textured.Dispose();
        plain.Dispose();
        water.Dispose();
        plainSky.Dispose();
        cloudySky.Dispose();
        shadowMap?.Dispose();
        UnloadTexture(dot);
        meshes.Dispose();
        textures.Dispose();
        CloseWindow();
        return (rounds, cpuRounds);
    }

    /// <summary>Where the draw rows save the captured frame as the game drew it and as the bare loop did, to compare by eye; none unless asked.</summary>
    private static string? PicturesFolder => Environment.GetEnvironmentVariable("BROADSIDE_BENCH_PICTURES") is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;

    private static void SavePicture(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Rl.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        if (!saved) throw new BenchFailure($"the bare loop's picture could not be saved to {path}");
    }

    /// <summary>One captured camera's batches, each worked out once: its mesh on the card, program, picture, colour and material values.</summary>
    private sealed class BareView
    {
        public readonly record struct Call(Rl.Mesh Mesh, Rl.Shader Shader, LitProgram? Program, Rl.Texture2D Texture, Rl.Color Color, Vector4 Tiling, bool Lit, Surface Surface, Matrix4x4[] Transforms, int Count);

        public readonly DrawCapture.View Captured;
        public readonly Call[] Opaque;
        public readonly Call[] Transparent;

        public BareView(DrawCapture.View captured, GpuMeshes meshes, GpuTextures textures, LitProgram textured, LitProgram plain, WaterProgram water)
        {
            Captured = captured;
            Opaque = captured.Opaque.Select(Make).ToArray();
            Transparent = captured.Transparent.Select(Make).ToArray();

            Call Make(MeshBatches.Batch b)
            {
                var m = b.Material;
                bool isWater = m.Surface == Surface.Water && b.Lit;
                var program = isWater ? null : m.MainTexture is null ? plain : textured;
                var tiling = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
                return new Call(meshes.Get(b.Mesh), program?.Shader ?? water.Shader, program, textures.Get(m.MainTexture), UiPainter.ColorOf(m.Color), tiling, b.Lit, m.Surface, b.Transforms, b.Count);
            }
        }

        public unsafe void Draw(Call[] calls, ref Rl.Material material)
        {
            for (int i = 0; i < calls.Length; i++)
            {
                ref readonly var c = ref calls[i];
                material.Maps[0].Texture = c.Texture;
                material.Maps[0].Color = c.Color;
                material.Shader = c.Shader;
                c.Program?.SetMaterial(c.Tiling, c.Lit, c.Surface);
                fixed (Matrix4x4* transforms = c.Transforms)
                    DrawMeshInstanced(c.Mesh, material, transforms, c.Count);
            }
        }
    }

    /// <summary>The captured quads of one pass, vertex by vertex, with the states the renderer gives them.</summary>
    private static void DrawQuads(DrawCapture.View view, DrawCapture.QuadPass pass, Rl.Texture2D dot, GpuTextures textures)
    {
        foreach (var quads in view.Quads)
        {
            if (quads.Pass != pass) continue;
            Rl.Rlgl.DrawRenderBatchActive();
            if (pass == DrawCapture.QuadPass.Particles) Rl.Rlgl.DisableDepthMask();
            Rl.Rlgl.DisableBackfaceCulling();
            Rl.Rlgl.SetBlendMode(quads.Blend);
            var picture = quads.Picture;
            Rl.Rlgl.SetTexture(picture.Picture is { } sheet ? textures.Get(sheet).Id : picture.Dot ? dot.Id : textures.White.Id);
            Rl.Rlgl.Begin(0x0007);
            var vertices = quads.Vertices;
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                Rl.Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rl.Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.SetTexture(0);
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
        }
    }

    // --- Helpers ---

    /// <summary>A bare loop's frames, each cleared, drawn by the given action and presented: ms a frame of each round, after 60 untimed.</summary>
    private static double[] TimedRounds(Action draw)
    {
        var rounds = new double[Rounds];
        var clock = Stopwatch.StartNew();
        for (int frame = -60; frame < Rounds * FramesPerRound; frame++)
        {
            if (frame >= 0 && frame % FramesPerRound == 0) clock.Restart();
            BeginDrawing();
            ClearBackground(Rl.Color.SkyBlue);
            draw();
            EndDrawing();
            if (frame >= 0 && frame % FramesPerRound == FramesPerRound - 1) rounds[frame / FramesPerRound] = clock.Elapsed.TotalMilliseconds / FramesPerRound;
        }
        return rounds;
    }

    /// <summary>Runs the game in this process; settings are extra "key": value pairs for its settings file.</summary>
    private static void RunGame(string scratch, string name, string[] args, bool capped, Action<Engine>? configure, string settings = "")
    {
        var config = Path.Combine(scratch, "config-" + name);
        Directory.CreateDirectory(Path.Combine(config, "broadside"));
        var pairs = string.Join(", ", new[] { capped ? "" : "\"frameCap\": 0", settings }.Where(p => p.Length > 0));
        File.WriteAllText(Path.Combine(config, "broadside", "settings.json"), "{ " + pairs + " }");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        int exit = Desktop.Program.Start([.. args, "--mute", "--log-level", "error", "--data-dir", Path.Combine(scratch, "data-" + name)], configure);
        if (exit != 0) throw new BenchFailure($"the game's run '{name}' ended with code {exit}");
    }

    private static ((string File, string[] Arguments) Program, string Kind) GameProgram()
    {
        var root = RepositoryRoot();
        var published = Path.Combine(root, "artifacts", "broadside-linux-x64", "Broadside");
        // The published build is preferred where it exists; otherwise the game's assembly beside
        // the bench is started through dotnet. The kind is printed with the figures, since
        // ahead-of-time and JIT builds start at different speeds.
        if (OperatingSystem.IsLinux() && File.Exists(published)) return ((published, []), "the published ReadyToRun build");
        var release = Path.Combine(AppContext.BaseDirectory, "Broadside.dll");
        return (("dotnet", [release]), ReadyToRun(release) ? "the ReadyToRun Release build beside the bench" : "the JIT build beside the bench; build it with -c Release for the shipped figure");
    }

    /// <summary>True when the assembly carries ahead-of-time compiled code beside its IL.</summary>
    private static bool ReadyToRun(string assembly)
    {
        using var reader = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly));
        // A ReadyToRun image has a non-empty managed native header directory, while plain IL
        // leaves it empty. A file with no CLR header gives false.
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    private static (string File, string[] Arguments) SelfProgram()
    {
        var process = Environment.ProcessPath!;
        // Started through the dotnet host, the process path names the host, so the assembly has to
        // be passed as its first argument; a native launcher needs none.
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? (process, [typeof(WindowBench).Assembly.Location]) : (process, []);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the bench's output directory to the nearest parent holding the solution
        // file, and falls back to the current directory when none does.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Broadside.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static string RunProcess(string file, string[] arguments, string scratch)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = scratch };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang both processes once the unread pipe filled up.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output + errors.Result;
    }

    /// <summary>The number between a text and the next piece of text in the output; a failed row when it is not there.</summary>
    private static double Number(string output, string before, string after)
    {
        int at = output.IndexOf(before, StringComparison.Ordinal);
        if (at >= 0)
        {
            at += before.Length;
            int end = output.IndexOf(after, at, StringComparison.Ordinal);
            if (end > at && double.TryParse(output[at..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        }
        var tail = output.Length > 600 ? output[^600..] : output;
        throw new BenchFailure($"no number after '{before}' in the output, which ends: {tail.Trim()}");
    }

    private readonly record struct Spread(double Min, double Median, double Max)
    {
        public static Spread Of(double[] values)
        {
            if (values.Length == 0 || values.Any(double.IsNaN)) throw new BenchFailure("a round measured nothing");
            var sorted = values.Order().ToArray();
            return new Spread(sorted[0], sorted[sorted.Length / 2], sorted[^1]);
        }

        public override string ToString() => $"min {Min:0.0} / median {Median:0.0} / max {Max:0.0}";
    }
}
