/*
 * Pins down when routines step, wait, end and fail, by running a small world frame by frame and
 * comparing the journal lines it leaves. A test takes a world from Started, starts a routine
 * through Runner or StartRoutine, advances with World.Step, then reads the journal and the handle.
 * Routine bodies log step0 on starting and a further step after each wait, so the step numbers
 * show how far a routine got. The frame counts rest on a step of 1/16 s at normal time scale.
 */
using System.Collections;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Recorder
    {
        public Func<Runner, IEnumerator>? StartInUpdate;
        public RoutineHandle? Handle;

        protected internal override void Update()
        {
            base.Update();
            if (StartInUpdate is null) return;
            var body = StartInUpdate(this);
            // Cleared so that later Updates return early; otherwise each frame would start a
            // further routine.
            StartInUpdate = null;
            Handle = StartRoutine(body);
        }
    }

    /// <summary>
    /// The step takes the runner through waking and its first frame, and the clear drops those
    /// lines, so a test's journal begins with what the test itself causes.
    /// </summary>
    private static (World World, Runner Runner) Started()
    {
        var world = new World();
        var runner = world.Add<Runner>("r");
        world.Step();
        world.Journal.Clear();
        return (world, runner);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_frame_wait_resumes_in_the_next_frames_step_five()
    {
        var (world, r) = Started();
        r.StartInUpdate = self => RoutineBodies.Steps(self.Journal, "co", null, null);
        world.Step();
        // Started in Update: its first step runs there, and it does not step again in this frame's step 5.
        Assert.Equal(["r:Update", "co:step0", "r:LateUpdate"], world.Journal.Lines);
        world.Step();
        Assert.Equal(["r:Update", "co:step0", "r:LateUpdate", "r:Update", "co:step1", "r:LateUpdate"], world.Journal.Lines);
        world.Step();
        Assert.True(r.Handle!.IsDone);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    /// <summary>
    /// At half speed a frame adds 1/32 s, so the 0.25 s wait needs eight frames. On unscaled time
    /// it would have ended after four.
    /// </summary>
    [Fact]
    public void A_wait_of_seconds_runs_on_game_time()
    {
        var (world, r) = Started();
        world.Engine.Clock.TimeScale = 0.5f;
        var handle = r.StartRoutine(RoutineBodies.Steps(world.Journal, "co", Wait.Seconds(0.25f)));
        Assert.Equal(["step0"], world.Journal.Of("co"));
        world.Step(7);   // 7/32 s of game time
        Assert.Equal(["step0"], world.Journal.Of("co"));
        world.Step();    // 8/32 s
        Assert.Equal(["step0", "step1"], world.Journal.Of("co"));
        Assert.True(handle.IsDone);
    }

    /// <summary>
    /// A zero wait is over as soon as it is yielded, yet it still costs a frame.
    /// </summary>
    [Fact]
    public void A_wait_of_zero_seconds_started_in_Update_resumes_next_frame()
    {
        var (world, r) = Started();
        r.StartInUpdate = self => RoutineBodies.Steps(self.Journal, "co", Wait.Seconds(0f));
        world.Step();
        Assert.Equal(["step0"], world.Journal.Of("co"));
        world.Step();
        Assert.Equal(["step0", "step1"], world.Journal.Of("co"));
    }

    /// <summary>
    /// Two ways to wait on another routine: outer yields the handle of one already running, while
    /// parent yields a bare enumerator, which is started on the spot and logs nested:step0 at once.
    /// </summary>
    [Fact]
    public void A_routine_waits_for_the_handle_of_another_and_for_a_nested_routine()
    {
        var (world, r) = Started();
        var inner = r.StartRoutine(RoutineBodies.Steps(world.Journal, "inner", Wait.Seconds(0.25f)));
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "outer", inner));
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "parent", RoutineBodies.Steps(world.Journal, "nested", null, null)));
        Assert.Equal(["inner:step0", "outer:step0", "parent:step0", "nested:step0"], world.Journal.Lines.FindAll(l => !l.StartsWith("r:")));

        // Three frames are 3/16 s, short of inner's 0.25 s, so outer must still be waiting; nested
        // needs two frames for its two null waits.
        world.Step(3);
        Assert.DoesNotContain("outer:step1", world.Journal.Lines);
        Assert.Contains("nested:step2", world.Journal.Lines);
        Assert.Contains("parent:step1", world.Journal.Lines);
        Assert.True(world.Journal.Lines.IndexOf("nested:step2") < world.Journal.Lines.IndexOf("parent:step1"));

        world.Step();
        Assert.Contains("inner:step1", world.Journal.Lines);
        world.Step();
        Assert.Contains("outer:step1", world.Journal.Lines);
        Assert.True(world.Journal.Lines.IndexOf("inner:step1") < world.Journal.Lines.IndexOf("outer:step1"));
    }

    [Fact]
    public void StopRoutine_ends_one_routine_and_leaves_the_rest()
    {
        var (world, r) = Started();
        var a = r.StartRoutine(RoutineBodies.Steps(world.Journal, "a", null, null));
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "b", null, null));
        r.StopRoutine(a);
        world.Step(3);
        Assert.Equal(["step0"], world.Journal.Of("a"));
        Assert.Equal(["step0", "step1", "step2"], world.Journal.Of("b"));
        Assert.True(a.IsDone);
    }

    public enum Ending { Deactivated, ParentDeactivated, Destroyed, DestroyedNow }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.DestroyedNow)]
    public void Routines_end_when_their_object_is_deactivated_or_removed(Ending ending)
    {
        var world = new World();
        var parent = new SceneObject(world.Engine, "parent");
        var r = world.Add<Runner>("r", parent: parent);
        world.Step();
        // Three waits keep the body unfinished through the next two frames, so it cannot simply
        // have run to its end by then.
        var handle = r.StartRoutine(RoutineBodies.Steps(world.Journal, "co", null, null, null));
        switch (ending)
        {
            case Ending.Deactivated: r.Owner.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: SceneObject.Destroy(r.Owner); break;
            case Ending.DestroyedNow: world.Engine.DestroyImmediate(r.Owner); break;
        }
        world.Step(2);
        // Switching the objects on again must not revive the routine: two more frames add no step.
        if (ending is Ending.Deactivated or Ending.ParentDeactivated)
        {
            r.Owner.SetActive(true);
            parent.SetActive(true);
            world.Step(2);
        }
        // Destroy takes effect after routines have stepped in the next frame, so step1 is still
        // logged. DestroyImmediate and deactivation end the routine before that frame, leaving
        // step0.
        var expected = ending == Ending.Destroyed ? ["step0", "step1"] : new[] { "step0" };
        Assert.Equal(expected, world.Journal.Of("co"));
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Routines_keep_running_while_their_behaviour_is_disabled()
    {
        var (world, r) = Started();
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "co", null, null));
        r.Enabled = false;
        world.Step(2);
        Assert.Equal(["step0", "step1", "step2"], world.Journal.Of("co"));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_is_refused_with_a_warning()
    {
        using var log = new LogCapture(LogLevel.Warning);
        var (world, r) = Started();
        r.Owner.SetActive(false);
        // Refusal still returns a handle, already done, and not even step0 runs. The cast makes
        // the argument one null wait; a bare null could be taken as a null array of waits.
        var handle = r.StartRoutine(RoutineBodies.Steps(world.Journal, "co", (object?)null));
        Assert.True(handle.IsDone);
        Assert.Empty(world.Journal.Of("co"));
        Assert.True(log.Sink.Contains("cannot start on 'r'"));
    }

    /// <summary>
    /// Throws on its first resume, so the exception arises while a frame is stepping and not inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Failing(Journal journal)
    {
        journal.Add("bad:step0");
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_and_the_others_go_on()
    {
        using var log = new LogCapture(LogLevel.Error);
        var (world, r) = Started();
        var bad = r.StartRoutine(Failing(world.Journal));
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "good", null, null));
        world.Step(3);
        Assert.True(bad.IsDone);
        Assert.Equal(["step0", "step1", "step2"], world.Journal.Of("good"));
        Assert.True(log.Sink.Contains("boom"));
    }

    /// <summary>
    /// At 0.125 s, or two frames, step1 comes in frame two, step2 in frame four, and step3 is not
    /// due until frame six. If the shared instance kept its elapsed time, later waits would end
    /// early and five frames would show more steps.
    /// </summary>
    [Fact]
    public void A_reused_wait_instance_waits_its_full_length_each_time()
    {
        var (world, r) = Started();
        var wait = Wait.Seconds(0.125f);
        r.StartRoutine(RoutineBodies.Steps(world.Journal, "co", wait, wait, wait));
        world.Step(5);
        Assert.Equal(["step0", "step1", "step2"], world.Journal.Of("co"));
    }
}
