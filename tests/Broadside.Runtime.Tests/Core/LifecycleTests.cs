/*
 * Checks the order in which the engine calls a behaviour: Awake and OnEnable when it comes alive,
 * Start at its first frame, then fixed steps, Update and LateUpdate, and OnDisable and OnDestroy
 * when it goes. The behaviours are mostly Recorders that write their callbacks to the world's
 * journal, and the tests compare those lines in full, so an extra call fails as surely as a
 * missing one. Objects are made inside Engine.Batch so that their journal and label are set before
 * Awake uses them. The journal is often cleared between phases to leave just the lines of the next
 * step.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class LifecycleTests
{
    private sealed class Spawner : Recorder
    {
        public bool Spawned;

        protected internal override void Update()
        {
            base.Update();
            // Spawns once; without the flag a new "late" object would appear in the second frame
            // too and change the expected lines.
            if (Spawned) return;
            Spawned = true;
            // The batch holds back Awake until the journal and label are set. Awake writes to the
            // journal, so waking inside AddComponent would fail on a null one.
            Engine.Batch(() =>
            {
                var late = new SceneObject(Engine, "late").AddComponent<Recorder>();
                late.Journal = Journal;
                late.Label = "late";
            });
        }
    }

    /// <summary>Notes whether its partner already exists when it wakes.</summary>
    private sealed class Looker : Recorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            // Looks for the journal as well as the component, so "sees second" means that the
            // other object was not just created but also filled in before the first Awake ran.
            Note(Engine.Find("second")?.GetComponent<Recorder>() is { Journal: not null } ? "sees second" : "alone");
        }
    }

    private class OnlyUpdate : Behaviour
    {
        protected internal override void Update() { }
    }

    /// <summary>
    /// Has no override of its own, but the one it inherits must still be found.
    /// </summary>
    private sealed class InheritsUpdate : OnlyUpdate { }

    private sealed class HidesUpdate : Behaviour
    {
        // Not an override: the engine must not mistake it for one.
        public new void Update() { }
    }

    private sealed class Empty : Behaviour { }

    [Fact]
    public void Batch_wakes_everything_at_its_end_then_the_first_frame_starts_before_updating()
    {
        var world = new World();
        world.Engine.Batch(() =>
        {
            world.AddTo<Looker>(new SceneObject(world.Engine, "first"), "a");
            world.AddTo<Recorder>(new SceneObject(world.Engine, "second"), "b");
            // AddTo opens a batch of its own, so two inner batches have already ended here.
            // Nothing has woken, which shows that waking waits for the outermost one.
            Assert.Empty(world.Journal.Lines);
        });
        // Waking goes object by object, with Awake and OnEnable together, whereas the frame below
        // goes phase by phase: both Starts, then both Updates, then both LateUpdates.
        Assert.Equal(["a:Awake", "a:sees second", "a:OnEnable", "b:Awake", "b:OnEnable"], world.Journal.Lines);

        world.Journal.Clear();
        world.Step();
        Assert.Equal(["a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], world.Journal.Lines);
    }

    [Fact]
    public void An_object_made_during_Update_wakes_at_once_but_starts_and_updates_next_frame()
    {
        var world = new World();
        world.Add<Spawner>("spawner", "s");
        world.Journal.Clear();
        world.Step();
        // The new object wakes in the middle of the spawner's Update, when the inner batch ends.
        // It gets no LateUpdate in this frame, as it has not started yet.
        Assert.Equal(["s:Start", "s:Update", "late:Awake", "late:OnEnable", "s:LateUpdate"], world.Journal.Lines);

        world.Journal.Clear();
        world.Step();
        // The late Start comes before the older object's Update, because the starts of a frame are
        // finished before its updates begin.
        Assert.Equal(["late:Start", "s:Update", "late:Update", "s:LateUpdate", "late:LateUpdate"], world.Journal.Lines);
    }

    [Fact]
    public void Fixed_steps_come_after_Start_and_before_Update()
    {
        var world = new World();
        world.Journal.KeepFixedSteps = true;
        world.Add<Recorder>("r");
        // 0.04 s holds two fixed steps of 0.02 s, hence the two FixedUpdate lines between Start
        // and Update.
        world.Engine.Tick(0.04f);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:FixedUpdate", "r:Update", "r:LateUpdate"], world.Journal.Lines);
    }

    [Fact]
    public void Starts_of_one_frame_run_in_creation_order_even_on_one_object()
    {
        // More than a handful, so an unstable sort would show.
        var world = new World();
        var obj = new SceneObject(world.Engine, "many");
        var expected = new List<string>();
        world.Engine.Batch(() =>
        {
            // .NET's sort uses insertion sort on up to 16 items, which keeps ties in order; 40
            // goes well past that.
            for (int i = 0; i < 40; i++)
            {
                world.AddTo<Recorder>(obj, $"r{i}");
                expected.Add($"r{i}:Start");
            }
        });
        world.Journal.Clear();
        world.Step();
        var starts = world.Journal.Lines.FindAll(l => l.EndsWith(":Start", StringComparison.Ordinal));
        Assert.Equal(expected, starts);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_starts_only_when_first_enabled()
    {
        var world = new World();
        var obj = new SceneObject(world.Engine, "o");
        Recorder r = null!;
        world.Engine.Batch(() =>
        {
            r = world.AddTo<Recorder>(obj, "r");
            // Switched off before the batch ends, so the behaviour wakes while disabled: Awake
            // runs, but OnEnable does not.
            r.Enabled = false;
        });
        world.Step(2);
        Assert.Equal(["Awake"], world.Journal.Of("r"));
        Assert.False(r.IsActiveAndEnabled);

        r.Enabled = true;
        // OnEnable comes from the setter itself, before any step, while Start waits for the next
        // frame.
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("r"));
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], world.Journal.Of("r"));

        // One frame off and one on. The frame spent disabled adds no Update, and enabling again
        // brings OnEnable but no second Awake or Start.
        r.Enabled = false;
        world.Step();
        r.Enabled = true;
        world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"], world.Journal.Of("r"));
    }

    [Fact]
    public void An_inactive_object_wakes_when_it_is_first_activated_and_sleeps_with_its_parent()
    {
        var world = new World();
        var parent = new SceneObject(world.Engine, "parent");
        var child = new SceneObject(world.Engine, "child", parent);
        // Has to come before the recorder is added, or the recorder would wake when AddTo's batch
        // ends.
        child.SetActive(false);
        world.AddTo<Recorder>(child, "c");
        world.Step();
        Assert.Empty(world.Journal.Lines);

        child.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("c"));
        parent.SetActive(false);
        world.Step();
        // There is no Start line, because the parent went off before a frame could run.
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], world.Journal.Of("c"));
        // Switching off a parent leaves the child's own flag alone, so the child would come back
        // with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void An_awake_object_switched_off_inside_a_batch_stops_at_once()
    {
        var world = new World();
        var survivor = world.Add<Recorder>("survivor", "s");
        world.Step();
        world.Journal.Clear();

        // A batch puts off waking but not switching off: OnDisable is there before the next step,
        // and that step adds nothing.
        world.Engine.Batch(() => survivor.Owner.SetActive(false));
        Assert.Equal(["s:OnDisable"], world.Journal.Lines);
        world.Step();
        Assert.Equal(["s:OnDisable"], world.Journal.Lines);
    }

    /// <summary>
    /// The object is already there when the batch begins, so this shows that waiting goes by the
    /// new component and not by whether its object is new.
    /// </summary>
    [Fact]
    public void A_behaviour_added_inside_a_batch_to_an_existing_object_wakes_at_the_batch_end()
    {
        var world = new World();
        var obj = new SceneObject(world.Engine, "existing");
        world.Engine.Batch(() =>
        {
            world.AddTo<Recorder>(obj, "added");
            Assert.Empty(world.Journal.Lines);
        });
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("added"));
        world.Step();
        Assert.Contains("Update", world.Journal.Of("added"));
    }

    [Fact]
    public void Removal_disables_then_destroys_at_the_end_of_the_frame()
    {
        var world = new World();
        var r = world.Add<Recorder>("r");
        world.Step();
        world.Journal.Clear();

        SceneObject.Destroy(r.Owner);
        Assert.True(r.Owner.IsAlive());
        world.Step();
        // The object still gets its Update and LateUpdate in the frame that removes it, and
        // OnDisable runs before OnDestroy.
        Assert.Equal(["r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], world.Journal.Lines);
        Assert.False(r.Owner.IsAlive());
        Assert.False(r.IsAlive());
    }

    /// <summary>
    /// Overrides are found by type, including inherited ones, while a method that merely hides
    /// Update doesn't count. Recorder overrides eight callbacks but not OnGui, so that flag must be
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(typeof(Empty), (int)Callbacks.None)]
    [InlineData(typeof(OnlyUpdate), (int)Callbacks.Update)]
    [InlineData(typeof(InheritsUpdate), (int)Callbacks.Update)]
    [InlineData(typeof(HidesUpdate), (int)Callbacks.None)]
    [InlineData(typeof(Recorder), (int)(Callbacks.Awake | Callbacks.OnEnable | Callbacks.Start | Callbacks.FixedUpdate | Callbacks.Update | Callbacks.LateUpdate | Callbacks.OnDisable | Callbacks.OnDestroy))]
    public void The_engine_calls_only_what_a_type_overrides(Type type, int expected)
    {
        Assert.Equal((Callbacks)expected, CallbackTable.For(type));
    }

    [Fact]
    public void A_batch_that_throws_still_wakes_what_it_made_and_later_batches_work()
    {
        var world = new World();
        // The exception still reaches the caller, after the object made before it has woken.
        Assert.Throws<InvalidOperationException>(() => world.Engine.Batch(() =>
        {
            world.AddTo<Recorder>(new SceneObject(world.Engine, "half"), "half");
            throw new InvalidOperationException("builder failed");
        }));
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("half"));
        // If the failed batch were left open, this one would count as nested inside it and "next"
        // would not wake.
        world.Add<Recorder>("next");
        Assert.Equal(["Awake", "OnEnable"], world.Journal.Of("next"));
    }
}

/// <summary>
/// Checks that StartAgain on a root makes it and its child run Start once more at the next frame,
/// without a second Awake.
/// </summary>
public class StartAgainTests
{
    [Theory]
    // Hidden, told to start again, shown: Start runs again at the next frame's start step, before its Update; Awake does not.
    [InlineData(true)]
    // Told while shown: the same, from the next frame on.
    [InlineData(false)]
    public void A_copy_told_to_start_again_starts_at_the_next_frame_as_a_fresh_one_would_without_waking_again(bool hiddenFirst)
    {
        var world = new World();
        var root = new SceneObject(world.Engine, "round");
        world.AddTo<Recorder>(root, "root");
        world.AddTo<Recorder>(new SceneObject(world.Engine, "child", root), "child");
        world.Step();
        world.Journal.Clear();

        // Shown again before the step, so the hidden case differs from the other only by its
        // OnDisable and OnEnable lines, root first and then child.
        if (hiddenFirst) root.SetActive(false);
        root.StartAgain();
        if (hiddenFirst) root.SetActive(true);
        world.Step();

        var expected = hiddenFirst
            ? new[] { "root:OnDisable", "child:OnDisable", "root:OnEnable", "child:OnEnable", "root:Start", "child:Start", "root:Update", "child:Update" }
            : new[] { "root:Start", "child:Start", "root:Update", "child:Update" };
        // LateUpdate lines are left out because the order of Start and Update is what matters
        // here.
        Assert.Equal(expected, world.Journal.Lines.Where(l => !l.EndsWith("LateUpdate", StringComparison.Ordinal) && !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        world.Journal.Clear();
        // The request is used up by one frame, so a second step must not start the root again.
        world.Step();
        Assert.DoesNotContain("root:Start", world.Journal.Lines);
    }
}
