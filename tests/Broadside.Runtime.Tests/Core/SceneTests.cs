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

        protected internal override void Update()
        {
            if (Request is null) return;
            Accepted = Engine.Scenes.Load(Request);
            Request = null;
            SceneAfterRequest = Engine.Scenes.Active.Name;
            FoundOldObject = Engine.Find("old-only") is not null;
        }
    }

    private static World WithScenes()
    {
        var world = new World();
        foreach (var name in new[] { "Start", "MainMenu", "Scene1" })
        {
            world.Engine.Scenes.Register(name, engine =>
            {
                new SceneObject(engine, name + "-root");
                if (name == "Start") new SceneObject(engine, "old-only");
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
        SceneObject.Destroy(keeper.Owner, 0.5f);
        world.Engine.Scenes.Load("MainMenu");
        world.Step();
        Assert.True(keeper.Owner.IsAlive());
        world.Step(8);
        Assert.False(keeper.Owner.IsAlive());
    }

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
