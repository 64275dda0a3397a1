/*
 * Checks how scenes are requested, refused, built and swapped, and what survives the swap. Load,
 * LoadNext and LoadExtra record a request that takes effect at the end of the next World.Step,
 * while LoadNow switches at once. The first class takes its scenes from WithScenes and builds them
 * on the calling thread. The second uses Fixture to compare that with builds on a worker thread,
 * where the host must poll FinishLoad until it returns true before it may step the engine again.
 * Journal lines from recorders in the scenes give the order of wake, start, update and removal.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Scenes;

namespace Broadside.Runtime.Tests.Core;

public class SceneTests
{
    private sealed class Counter : Recorder
    {
        public int Updates;

        protected internal override void Update()
        {
            base.Update();
            Updates++;
        }
    }

    /// <summary>Asks for a scene from its Update, then looks around the scene it is still in.</summary>
    private sealed class Leaver : Recorder
    {
        public string? Request;
        public bool Accepted;
        public string? SceneAfterRequest;
        public bool FoundOldObject;

        /// <summary>
        /// Leaves out base.Update, so this Update adds no journal line. What it reads after Load is
        /// still the old scene, since the request waits for the end of the frame.
        /// </summary>
        protected internal override void Update()
        {
            if (Request is null) return;
            Accepted = Engine.Scenes.Load(Request);
            Request = null;
            SceneAfterRequest = Engine.Scenes.Active.Name;
            FoundOldObject = Engine.Find("old-only") is not null;
        }
    }

    /// <summary>
    /// Registration order sets the build index: Start is 0, MainMenu 1 and Scene1 2. Sandbox is
    /// registered outside the list and has no index there, so Load refuses it. Start is already
    /// active when this returns, but its objects have not been through a frame yet.
    /// </summary>
    private static World WithScenes()
    {
        var world = new World();
        foreach (var name in new[] { "Start", "MainMenu", "Scene1" })
        {
            world.Engine.Scenes.Register(name, engine =>
            {
                new SceneObject(engine, name + "-root");
                if (name == "Start") new SceneObject(engine, "old-only");
                // Journal and Label are set after AddComponent and still show up in the new
                // scene's Awake line, because objects made by a scene builder wake after the
                // builder returns. Waking inside AddComponent would lose that line or its label.
                var r = new SceneObject(engine, name + "-rec").AddComponent<Recorder>();
                r.Journal = world.Journal;
                r.Label = name;
            });
        }
        world.Engine.Scenes.Register("Sandbox", engine => new SceneObject(engine, "sandbox-root"), inBuildList: false);
        world.Engine.Scenes.LoadNow("Start");
        return world;
    }

    private static Leaver AddLeaver(World world) => world.Add<Leaver>("leaver");

    [Fact]
    public void A_request_in_a_handler_lets_the_rest_of_it_run_in_the_old_scene()
    {
        var world = WithScenes();
        var leaver = AddLeaver(world);
        world.Step();
        leaver.Request = "MainMenu";
        world.Step();
        Assert.True(leaver.Accepted);
        Assert.Equal("Start", leaver.SceneAfterRequest);
        Assert.True(leaver.FoundOldObject);
        Assert.Equal(new SceneInfo("MainMenu", 1), world.Engine.Scenes.Active);
        Assert.Null(world.Engine.Find("old-only"));
        Assert.NotNull(world.Engine.Find("MainMenu-root"));
        Assert.False(leaver.Owner.IsAlive());
    }

    /// <summary>
    /// The old scene finishes its whole frame, LateUpdate included, before it is disabled and
    /// destroyed; then the new one wakes in that same step. Start is left to the following frame,
    /// just ahead of the first Update.
    /// </summary>
    [Fact]
    public void A_loaded_scene_wakes_during_the_load_and_starts_before_its_first_Update()
    {
        var world = WithScenes();
        world.Step();
        world.Journal.Clear();
        world.Engine.Scenes.Load("Scene1");
        world.Step();
        Assert.Equal(["Start:Update", "Start:LateUpdate", "Start:OnDisable", "Start:OnDestroy", "Scene1:Awake", "Scene1:OnEnable"], world.Journal.Lines);
        world.Journal.Clear();
        world.Step();
        Assert.Equal(["Scene1:Start", "Scene1:Update", "Scene1:LateUpdate"], world.Journal.Lines);
    }

    [Fact]
    public void The_host_hears_of_a_load_once_the_scene_is_built_and_before_it_starts()
    {
        var world = WithScenes();
        world.Step();
        world.Journal.Clear();
        // The handler stores the journal's length at the moment of the call. Its being equal to
        // the final length shows that nothing was logged after the host was told.
        var heard = new List<(SceneInfo Scene, bool Built, int JournalLines)>();
        world.Engine.Scenes.Loaded += scene => heard.Add((scene, world.Engine.Find("Scene1-root") is not null, world.Journal.Lines.Count));
        world.Engine.Scenes.Load("Scene1");
        world.Step();
        // Built and awake, not yet started: the journal ends with the new scene's Awake and OnEnable.
        var only = Assert.Single(heard);
        Assert.Equal(new SceneInfo("Scene1", 2), only.Scene);
        Assert.True(only.Built);
        Assert.Equal(world.Journal.Lines.Count, only.JournalLines);
        Assert.Equal("Scene1:OnEnable", world.Journal.Lines[^1]);
    }

    /// <summary>
    /// Nowhere is not registered at all, Sandbox is but with inBuildList false; Load treats both
    /// alike, with a false result and a logged error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "'Nowhere' is not in the build list")]
    [InlineData("Sandbox", "'Sandbox' is not in the build list")]
    public void A_name_outside_the_build_list_is_refused_and_the_scene_stays(string name, string logged)
    {
        using var log = new LogCapture(LogLevel.Error);
        var world = WithScenes();
        Assert.False(world.Engine.Scenes.Load(name));
        world.Step(2);
        Assert.True(log.Sink.Contains(logged));
        Assert.Equal("Start", world.Engine.Scenes.Active.Name);
        Assert.NotNull(world.Engine.Find("old-only"));
    }

    /// <summary>
    /// Three scenes give indices 0 to 2, so 3 is the first one past the end and -1 the first one
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void An_index_outside_the_build_list_is_refused_and_the_scene_stays(int index)
    {
        using var log = new LogCapture(LogLevel.Error);
        var world = WithScenes();
        Assert.False(world.Engine.Scenes.Load(index));
        world.Step();
        Assert.True(log.Sink.Contains($"Scene index {index} is outside the build list"));
        Assert.Equal(new SceneInfo("Start", 0), world.Engine.Scenes.Active);
    }

    /// <summary>
    /// The next index is counted from the active scene, so a step is needed between calls for the
    /// switch to happen. From Scene1 it comes to 3, which is refused like any index past the end.
    /// </summary>
    [Fact]
    public void LoadNext_walks_the_build_list_and_is_refused_past_its_end()
    {
        using var log = new LogCapture(LogLevel.Error);
        var world = WithScenes();
        Assert.True(world.Engine.Scenes.LoadNext());
        world.Step();
        Assert.Equal(new SceneInfo("MainMenu", 1), world.Engine.Scenes.Active);
        Assert.True(world.Engine.Scenes.LoadNext());
        world.Step();
        Assert.Equal(new SceneInfo("Scene1", 2), world.Engine.Scenes.Active);
        Assert.False(world.Engine.Scenes.LoadNext());
        world.Step();
        Assert.Equal("Scene1", world.Engine.Scenes.Active.Name);
        Assert.True(log.Sink.Contains("Scene index 3 is outside the build list"));
    }

    [Fact]
    public void Extra_scenes_load_by_name_outside_the_build_list()
    {
        var world = WithScenes();
        Assert.True(world.Engine.Scenes.LoadExtra("Sandbox"));
        world.Step();
        // A scene from outside the build list reports -1 as its index.
        Assert.Equal(new SceneInfo("Sandbox", -1), world.Engine.Scenes.Active);
        Assert.NotNull(world.Engine.Find("sandbox-root"));
    }

    [Fact]
    public void An_object_kept_across_scenes_survives_with_its_state_and_is_not_woken_again()
    {
        var world = WithScenes();
        var keeper = world.Add<Counter>("keeper");
        var child = new SceneObject(world.Engine, "keeper-child", keeper.Owner);
        world.Engine.KeepAcrossScenes(keeper.Owner);
        var gone = world.Add<Counter>("gone");
        world.Step(3);

        world.Engine.Scenes.Load("MainMenu");
        world.Step();
        world.Step(2);
        Assert.True(keeper.Owner.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Same(keeper.Owner, world.Engine.Find("keeper"));
        // Three frames before the request, one in which the scene changes and two after it make
        // six: the kept object misses no Update during the swap. Its journal has one Awake,
        // OnEnable and Start, so it was not woken a second time.
        Assert.Equal(6, keeper.Updates);
        Assert.Equal(["Awake", "OnEnable", "Start"], world.Journal.Of("keeper").FindAll(l => l is "Awake" or "OnEnable" or "Start"));
        Assert.False(gone.Owner.IsAlive());
        Assert.Null(world.Engine.Find("gone"));
    }

    [Fact]
    public void A_timed_removal_of_a_kept_object_still_happens_after_a_scene_load()
    {
        var world = WithScenes();
        var keeper = world.Add<Counter>("keeper");
        world.Engine.KeepAcrossScenes(keeper.Owner);
        // The 0.5 s delay is eight frames of 1/16 s. The load uses up one of them with the keeper
        // still alive, and eight more carry the clock past the deadline, so the pending removal
        // must outlive the scene it was asked for in.
        SceneObject.Destroy(keeper.Owner, 0.5f);
        world.Engine.Scenes.Load("MainMenu");
        world.Step();
        Assert.True(keeper.Owner.IsAlive());
        world.Step(8);
        Assert.False(keeper.Owner.IsAlive());
    }

    /// <summary>
    /// Keeping a child detaches it from its parent; otherwise it would go down with the old scene's
    /// root.
    /// </summary>
    [Fact]
    public void A_child_kept_across_scenes_becomes_a_root_and_survives()
    {
        var world = WithScenes();
        var root = world.Engine.Find("Start-root")!;
        var child = new SceneObject(world.Engine, "kept-child", root);
        world.Engine.KeepAcrossScenes(child);
        world.Engine.Scenes.Load("MainMenu");
        world.Step();
        Assert.Null(child.Parent);
        Assert.True(child.IsAlive());
        Assert.False(root.IsAlive());
    }
}

/// <summary>
/// Covers loads whose builder runs on a worker thread while the test thread plays the host. Gate
/// holds the builder at a known point, so that the state in the middle of a load can be examined
/// without a race.
/// </summary>
public class SceneBuiltOnWorkerTests
{
    /// <summary>
    /// Upper bound for the builder's wait on the gate and for SpinUntil, so a build that hangs
    /// fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Two scenes; the second records its wakes and starts, and where it was built.</summary>
    private sealed class Fixture
    {
        public readonly World World = new();
        /// <summary>
        /// Open at first, so builds pass straight through. A test that wants to look at a load in
        /// progress must call Reset before asking for the scene, and Set afterwards to let the
        /// builder go on.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(initialState: true);
        public int BuiltOnThread = -1;
        public Exception? Fault;

        public Fixture(bool onWorker)
        {
            World.Engine.Scenes.Register("Start", engine =>
            {
                var r = new SceneObject(engine, "old").AddComponent<Recorder>();
                r.Journal = World.Journal;
                r.Label = "Start";
            });
            World.Engine.Scenes.Register("Scene1", engine =>
            {
                BuiltOnThread = Environment.CurrentManagedThreadId;
                Assert.True(Gate.Wait(Patience));
                // Read when the builder runs, not when it is registered, so a test may set Fault
                // after the constructor has finished.
                if (Fault is not null) throw Fault;
                for (int i = 0; i < 2; i++)
                {
                    var r = new SceneObject(engine, "new-" + i).AddComponent<Recorder>();
                    r.Journal = World.Journal;
                    r.Label = "Scene1-" + i;
                }
            });
            World.Engine.Scenes.LoadNow("Start");
            // Set after Start is in place, so the parameter affects the later switch to Scene1
            // alone. The step and the clear then leave both kinds of fixture with the same frame
            // count and an empty journal.
            World.Engine.Scenes.BuildsOnWorker = onWorker;
            World.Step();
            World.Journal.Clear();
        }

        /// <summary>Asks for Scene1 and runs frames the way the window does: none while it builds.</summary>
        public void SwitchAndPlay(int frames)
        {
            World.Engine.Scenes.Load("Scene1");
            for (int i = 0; i < frames; i++)
            {
                World.Step();
                // FinishLoad is also called in frames with no load under way and with building at
                // once; it returns true there, which lets the loop go straight on to the next
                // frame.
                SpinUntil(World.Engine.Scenes.FinishLoad);
            }
        }
    }

    [Fact]
    public void A_scene_built_on_the_worker_wakes_starts_and_updates_as_one_built_at_once()
    {
        var atOnce = new Fixture(onWorker: false);
        atOnce.SwitchAndPlay(3);
        var onWorker = new Fixture(onWorker: true);
        var heard = new List<(string Scene, bool Built, int Lines)>();
        onWorker.World.Engine.Scenes.Loaded += scene => heard.Add((scene.Name, onWorker.World.Engine.Find("new-1") is not null, onWorker.World.Journal.Lines.Count));
        onWorker.SwitchAndPlay(3);

        Assert.NotEqual(Environment.CurrentManagedThreadId, onWorker.BuiltOnThread);
        Assert.Equal(Environment.CurrentManagedThreadId, atOnce.BuiltOnThread);
        Assert.Contains("Scene1-0:Start", atOnce.World.Journal.Lines);
        Assert.Equal(atOnce.World.Journal.Lines, onWorker.World.Journal.Lines);
        // The host hears of it on its own thread, built and awake, before any Start.
        var only = Assert.Single(heard);
        Assert.Equal(("Scene1", true), (only.Scene, only.Built));
        Assert.Equal("Scene1-1:OnEnable", onWorker.World.Journal.Lines[only.Lines - 1]);
        // Equal frame counts show that waiting for the worker did not advance the clock.
        Assert.Equal(atOnce.World.Engine.Clock.FrameCount, onWorker.World.Engine.Clock.FrameCount);
    }

    [Fact]
    public void While_the_worker_builds_the_engine_is_not_ticked_and_the_old_scene_is_gone()
    {
        var f = new Fixture(onWorker: true);
        f.Gate.Reset();
        f.World.Engine.Scenes.Load("Scene1");
        f.World.Step();

        // In mid-load the new scene already counts as active and the old objects are gone, though
        // the new ones are not ready. FinishLoad returns false without blocking, while Step and
        // LoadNow throw.
        Assert.True(f.World.Engine.Scenes.IsLoading);
        Assert.Equal("Scene1", f.World.Engine.Scenes.Active.Name);
        Assert.Null(f.World.Engine.Find("old"));
        Assert.False(f.World.Engine.Scenes.FinishLoad());
        Assert.Throws<InvalidOperationException>(() => f.World.Step());
        Assert.Throws<InvalidOperationException>(() => f.World.Engine.Scenes.LoadNow("Start"));

        f.Gate.Set();
        SpinUntil(f.World.Engine.Scenes.FinishLoad);
        Assert.False(f.World.Engine.Scenes.IsLoading);
        f.World.Step();
        Assert.Contains("Scene1-1:Start", f.World.Journal.Lines);
    }

    [Fact]
    public void A_scene_begun_before_the_window_builds_on_the_worker_and_is_heard_of_only_when_the_host_finishes_it()
    {
        // BuildsOnWorker stays false here: BeginLoad goes to the worker regardless. It also starts
        // the build right away, with no World.Step in between.
        var f = new Fixture(onWorker: false);
        var heardOn = new List<int>();
        f.World.Engine.Scenes.Loaded += _ => heardOn.Add(Environment.CurrentManagedThreadId);
        f.Gate.Reset();
        f.World.Engine.Scenes.BeginLoad("Scene1");

        Assert.True(f.World.Engine.Scenes.IsLoading);
        Assert.False(f.World.Engine.Scenes.FinishLoad());
        Assert.Empty(heardOn);
        Assert.Throws<InvalidOperationException>(() => f.World.Engine.Scenes.BeginLoad("Start"));
        f.Gate.Set();
        SpinUntil(f.World.Engine.Scenes.FinishLoad);

        Assert.NotEqual(Environment.CurrentManagedThreadId, f.BuiltOnThread);
        // One entry with this thread's id: Loaded is raised from inside the FinishLoad call that
        // succeeds, not from the worker.
        Assert.Equal([Environment.CurrentManagedThreadId], heardOn);
        Assert.DoesNotContain("Scene1-1:Start", f.World.Journal.Lines);
        f.World.Step();
        Assert.Contains("Scene1-1:Start", f.World.Journal.Lines);
        // Unlike Load, which logs and returns false, BeginLoad throws for a name it does not know.
        Assert.Throws<ArgumentException>(() => f.World.Engine.Scenes.BeginLoad("Nowhere"));
    }

    /// <summary>
    /// The step that starts the build returns normally. The exception is held until FinishLoad,
    /// which throws it on the host's thread with its own type and message, and the load then no
    /// longer counts as running.
    /// </summary>
    [Fact]
    public void A_fault_in_the_build_reaches_the_host_when_it_finishes_the_load()
    {
        var f = new Fixture(onWorker: true) { Fault = new FormatException("bad level") };
        f.World.Engine.Scenes.Load("Scene1");
        f.World.Step();
        var fault = Assert.Throws<FormatException>(() => SpinUntil(f.World.Engine.Scenes.FinishLoad));
        Assert.Equal("bad level", fault.Message);
        Assert.False(f.World.Engine.Scenes.IsLoading);
    }

    [Fact]
    public async Task Shutting_down_waits_for_a_build_still_running()
    {
        var f = new Fixture(onWorker: true);
        f.Gate.Reset();
        f.World.Engine.Scenes.Load("Scene1");
        f.World.Step();
        // Shutdown blocks this thread until the builder is done, so the gate has to be opened from
        // another task; opening it after the call would leave both sides waiting until the
        // builder's patience ran out.
        var release = Task.Run(async () =>
        {
            await Task.Delay(50);
            f.Gate.Set();
        });
        f.World.Engine.Shutdown();
        Assert.False(f.World.Engine.Scenes.IsLoading);
        Assert.NotNull(f.World.Engine.Find("new-1"));
        // Awaited so that an exception in the helper task fails the test.
        await release;
    }

    /// <summary>
    /// Polls on the caller's thread, which is what makes that thread the host in these tests. An
    /// exception from done passes straight through, as the fault test needs. The short sleep yields
    /// the processor to the worker between polls.
    /// </summary>
    internal static void SpinUntil(Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < Patience, "the build did not finish");
            Thread.Sleep(1);
        }
    }
}
