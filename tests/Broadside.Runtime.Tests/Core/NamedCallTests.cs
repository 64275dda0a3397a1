/*
 * Checks the delayed and repeating calls a behaviour can schedule: when in a frame they run, in
 * which order, and what cancels them. Started builds a World with one Caller, steps it past its
 * first frame and clears the journal, so a test sees only its own frames. The step counts rest on
 * a frame of 0.0625 game time, so 8 steps make 0.5. Tests then compare the Fires and Others
 * tallies or the order of journal entries.
 */
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class NamedCallTests
{
    private sealed class Caller : Recorder
    {
        /// <summary>
        /// Lets a test schedule or cancel from inside Update, where timing within the frame
        /// matters. The hook runs after the base call, so the journal shows Update ahead of what
        /// the hook causes.
        /// </summary>
        public Action<Caller>? OnUpdate;
        public Action<Caller>? OnLate;
        public int Fires;
        public int Others;

        protected internal override void Update()
        {
            base.Update();
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate()
        {
            base.LateUpdate();
            OnLate?.Invoke(this);
        }

        public void Fire()
        {
            Fires++;
            Note("Fire");
        }

        public void Other()
        {
            Others++;
            Note("Other");
        }

        /// <summary>
        /// Schedules from within a call that is itself being run, to show that the new call is not
        /// served in the same pass.
        /// </summary>
        public void FireAgainAtOnce()
        {
            Note("Again");
            Invoke(Fire, 0f);
        }
    }

    private static (World World, Caller Caller) Started()
    {
        var world = new World();
        var caller = world.Add<Caller>("c");
        world.Step();
        world.Journal.Clear();
        return (world, caller);
    }

    [Fact]
    public void A_delay_runs_on_game_time()
    {
        var (world, c) = Started();
        c.Invoke(c.Fire, 0.5f);
        // Seven frames reach 0.4375, short of 0.5; the eighth reaches it exactly, and the call
        // then leaves the pending set.
        world.Step(7);
        Assert.Equal(0, c.Fires);
        Assert.True(c.IsInvoking(c.Fire));
        world.Step();
        Assert.Equal(1, c.Fires);
        Assert.False(c.IsInvoking(c.Fire));
        world.Step(20);
        Assert.Equal(1, c.Fires);
    }

    [Fact]
    public void A_zero_delay_from_Update_runs_before_LateUpdate_of_the_same_frame()
    {
        var (world, c) = Started();
        // The hook clears itself, so one call is scheduled and not one per frame.
        c.OnUpdate = self => { self.Invoke(self.Fire, 0f); self.OnUpdate = null; };
        world.Step();
        Assert.Equal(["Update", "Fire", "LateUpdate"], world.Journal.Of("c"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_zero_or_negative_delay_from_LateUpdate_runs_in_the_next_frames_step_five(float delay)
    {
        var (world, c) = Started();
        c.OnLate = self => { self.Invoke(self.Fire, delay); self.OnLate = null; };
        world.Step();
        // LateUpdate comes after the point in the frame where due calls run, so even a zero or
        // negative delay has to wait for the next frame.
        Assert.Equal(0, c.Fires);
        world.Step();
        Assert.Equal(["Update", "LateUpdate", "Update", "Fire", "LateUpdate"], world.Journal.Of("c"));
    }

    [Fact]
    public void A_zero_delay_made_by_a_call_waits_for_the_next_frame()
    {
        var (world, c) = Started();
        c.Invoke(c.FireAgainAtOnce, 0f);
        world.Step();
        // Fire is missing here although its delay is zero. If new calls joined the running pass,
        // one that kept rescheduling itself would never let the frame finish.
        Assert.Equal(["Update", "Again", "LateUpdate"], world.Journal.Of("c"));
        world.Step();
        Assert.Equal(1, c.Fires);
    }

    [Fact]
    public void Repeating_calls_keep_their_rate_and_run_at_most_once_a_frame()
    {
        var (world, c) = Started();
        // Due at 0.25, 0.75, 1.25 and 1.75. The steps below end at 0.1875, 0.25, 0.75 and 1.75,
        // which gives 0, 1, 2 and 4 runs.
        c.InvokeRepeating(c.Fire, 0.25f, 0.5f);
        world.Step(3);
        Assert.Equal(0, c.Fires);
        world.Step(1);   // 0.25
        Assert.Equal(1, c.Fires);
        world.Step(8);   // 0.75
        Assert.Equal(2, c.Fires);
        world.Step(16);  // 1.75
        Assert.Equal(4, c.Fires);

        // A rate shorter than the frame still runs once a frame, not in bursts.
        var (world2, fast) = Started();
        fast.InvokeRepeating(fast.Other, 0f, 0.01f);
        world2.Step(10);
        // Ten frames span 0.625, in which a rate of 0.01 falls due more than 60 times, yet each
        // frame allows one run.
        Assert.Equal(10, fast.Others);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_due_order()
    {
        var (world, c) = Started();
        // Both fall due in the second frame; the later-scheduled one is due first.
        c.Invoke(c.Other, 0.1f);
        c.Invoke(c.Fire, 0.09f);
        world.Step(2);
        Assert.Equal(["Update", "LateUpdate", "Update", "Fire", "Other", "LateUpdate"], world.Journal.Of("c"));
    }

    [Fact]
    public void Cancel_is_keyed_by_the_method_group_and_the_behaviour()
    {
        var (world, c) = Started();
        var d = world.Add<Caller>("d");
        c.Invoke(c.Fire, 0.25f);
        c.InvokeRepeating(c.Other, 0.25f, 0.25f);
        d.Invoke(d.Fire, 0.25f);

        // Delegates are equal when target and method are equal, so this one matches the scheduled
        // call. d.Fire has another target and stays pending.
        c.CancelInvoke(c.Fire);   // a fresh delegate of the same method group
        Assert.False(c.IsInvoking(c.Fire));
        Assert.True(c.IsInvoking(c.Other));
        Assert.True(c.IsInvoking());
        Assert.True(d.IsInvoking(d.Fire));

        world.Step(4);
        Assert.Equal(0, c.Fires);
        Assert.Equal(1, c.Others);
        Assert.Equal(1, d.Fires);

        c.CancelInvoke();
        Assert.False(c.IsInvoking());
        world.Step(8);
        Assert.Equal(1, c.Others);
    }

    [Fact]
    public void A_once_call_stops_counting_as_pending_once_run_but_a_repeating_one_keeps_counting()
    {
        var (world, c) = Started();
        // Both flags start at the wrong answer, so the test fails if the hook below never gets to
        // set them.
        bool onceSeen = true, repeatingSeen = false;
        c.OnLate = null;
        c.Invoke(c.Fire, 0.1f);
        c.InvokeRepeating(c.Other, 0.1f, 1f);
        c.OnUpdate = self =>
        {
            // Both calls fall due at 0.1 and run in the second frame after Update, so the third
            // Update is the first to see both tallies at 1.
            if (self.Fires == 1 && self.Others == 1)
            {
                onceSeen = self.IsInvoking(self.Fire);
                repeatingSeen = self.IsInvoking(self.Other);
            }
        };
        world.Step(3);
        Assert.False(onceSeen);
        Assert.True(repeatingSeen);
    }

    [Fact]
    public void Calls_keep_running_while_disabled_and_end_when_the_behaviour_is_removed()
    {
        var (world, c) = Started();
        // The rate equals the frame length, so a run is expected in every frame; four steps give
        // four runs although the behaviour is disabled.
        c.InvokeRepeating(c.Fire, 0.0625f, 0.0625f);
        c.Enabled = false;
        world.Step(4);
        Assert.Equal(4, c.Fires);

        SceneObject.Destroy(c.Owner);
        world.Step();   // the removal frame still runs its calls
        Assert.Equal(5, c.Fires);
        Assert.False(c.IsInvoking());
        world.Step(8);
        Assert.Equal(5, c.Fires);
        // Zero pending shows that the removed behaviour's repeating call was taken out of the
        // queue, not merely passed over each frame.
        Assert.Equal(0, world.Engine.Calls.PendingCount);
    }

    [Fact]
    public void A_call_scheduled_on_a_removed_behaviour_never_runs()
    {
        var (world, c) = Started();
        world.Engine.DestroyImmediate(c.Owner);
        // Scheduling on a removed behaviour must not throw, and must leave nothing waiting after
        // the steps.
        c.Invoke(c.Fire, 0f);
        world.Step(2);
        Assert.Equal(0, c.Fires);
        Assert.Equal(0, world.Engine.Calls.PendingCount);
    }

    [Fact]
    public void Cancelling_in_a_call_stops_a_later_call_of_the_same_frame()
    {
        var (world, c) = Started();
        c.Invoke(c.Other, 0.0625f);
        c.Invoke(c.Fire, 0.0625f);
        // An earlier call of the same frame, on another behaviour, cancels Fire.
        var canceller = world.Add<Caller>("x");
        // Due at 0.03, ahead of the two at 0.0625, but all three run in the same frame. Fire is
        // therefore already due when it is cancelled, while Other must still run.
        canceller.Invoke(() => c.CancelInvoke(c.Fire), 0.03f);
        world.Step();
        Assert.Equal(1, c.Others);
        Assert.Equal(0, c.Fires);
    }
}
